using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>
/// The trigger components that play a rewarded video give it no reward of their own: on a channel app whose native
/// side plays the video to its end, the player's power stays as it was, in the profile, in the store and on the
/// main screen, and no reward toast appears. Only the main screen's get-power dialog and the treasure box grant.
/// </summary>
public sealed class VideoTriggerTests
{
    public enum Trigger { Click, ToggleOn, Enable }

    private static readonly Dictionary<string, (Action<SceneObject> Place, Trigger Trigger)> Placements = new()
    {
        ["video button"] = (o => o.AddComponent<RewardAdBtn>(), Trigger.Click),
        ["helper on click"] = (o => Helper(o, WhenShow.OnButtonClick), Trigger.Click),
        ["helper on toggle on"] = (o => Helper(o, WhenShow.OnToggleChangeOn), Trigger.ToggleOn),
        ["helper on enable"] = (o => Helper(o, WhenShow.OnEnable), Trigger.Enable),
    };

    public static TheoryData<string> Triggers() => new(Placements.Keys);

    private static ShowAdHelper Helper(SceneObject o, WhenShow when)
    {
        var helper = o.AddComponent<ShowAdHelper>();
        helper.adType = AdType.Reward;
        helper.whenShow = when;
        return helper;
    }

    [Theory]
    [MemberData(nameof(Triggers))]
    public void A_video_watched_to_its_end_from_a_trigger_grants_no_power(string name)
    {
        var (place, trigger) = Placements[name];
        var rig = new GameRig();
        var native = rig.WithChannel(PlatformMessage.PLATFORM_VIVO, Platform.VivoApk);
        rig.Boot();
        // The video button is wired only while the treasure-box offer is allowed: the remote switch answers first.
        Assert.True(rig.Host.StepUntilAnswered(() => AdMgr.Instance.CanShowTreasure()));
        var before = rig.App.Powers;
        var shown = rig.Text("Main_UI/Background/PowerPanel/PowerText");

        // On a screen of the main menu, as a layout would place it: a button, or a toggle, with the trigger beside it.
        var o = new SceneObject(rig.World, "VideoTrigger", rig.Object("Main_UI/Background").Transform);
        o.SetActive(false);
        o.AddComponent<UiRect>();
        if (trigger == Trigger.Click) o.AddComponent<Button>();
        if (trigger == Trigger.ToggleOn) o.AddComponent<Toggle>();
        place(o);
        native.VideoPlans.Enqueue([1]);
        o.SetActive(true);
        rig.Step();
        if (trigger == Trigger.Click) o.GetComponent<Button>()!.OnClick.Invoke();
        if (trigger == Trigger.ToggleOn) o.GetComponent<Toggle>()!.IsOn = true;
        rig.Step(3);

        Assert.True(native.SentIds().Contains(205), $"{name}: no video was asked for");
        Assert.True(rig.Logged("激励视频"), $"{name}: the video was not watched to its end");
        Assert.Equal(before, rig.App.Powers);
        Assert.Equal(before, rig.Store.GetInt(GameApp.PowersKey));
        Assert.Equal(shown, rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        Assert.DoesNotContain(rig.World.FindComponents<Toast>(), t => t.toastText!.Text.Contains("体力", StringComparison.Ordinal));
    }
}
