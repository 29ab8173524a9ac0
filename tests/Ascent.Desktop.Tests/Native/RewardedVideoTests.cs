/*
 * Plays the rewarded video through the real screens: start the game, close the main screen's
 * native card, press the power panel's add button, confirm the dialog, then step past the video.
 * InGame must come before AskForVideo, since the buttons exist only once the main screen is up.
 * Each test compares the power label with its starting value of 5 and reads the ad manager's
 * decisions, newest first.
 */
using Ascent.Desktop.Native;
using Ascent.Desktop.Tests.Channel;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// The road of one rewarded video on the desktop's default build (the OPPO app) over the simulated native side:
/// the main screen's get-power dialog asks for the video, the native side plays it, and only a video watched to its
/// end adds one unit of power, once.
/// </summary>
public sealed class RewardedVideoTests
{
    private const string PowerText = "Main_UI/Background/PowerPanel/PowerText";

    private static StartupRig InGame(params string[] args)
    {
        var rig = new StartupRig(["--video-seconds", "2", .. args], agreed: true);
        Assert.True(rig.ReachesMain());
        rig.Step(2);
        // The main screen's native card, as a player closes it.
        if (rig.Side!.Overlay.Find(AdKind.Native) is { } card) rig.Side.Close(card);
        rig.Step();
        return rig;
    }

    private static string Power(StartupRig rig) => rig.Host.FindUi(PowerText)!.GetComponent<Label>()!.Text;

    private static void AskForVideo(StartupRig rig)
    {
        rig.Click("Main_UI/Background/PowerPanel/Add");
        rig.Step(2);
        rig.Click("HUDWnd/Window/Confirm");
        rig.Step(2);
    }

    [Fact]
    public void A_video_watched_to_its_end_adds_one_unit_of_power_and_closes_the_dialog()
    {
        using var rig = InGame();
        Assert.Equal("5", Power(rig));
        AskForVideo(rig);
        Assert.NotNull(rig.Side!.Overlay.Find(AdKind.Video));

        // The video lasts 2 s, so 2.5 s covers its end and the reply's way back to the game.
        rig.StepSeconds(2.5f);

        Assert.Equal("6", Power(rig));
        Assert.True(rig.Host.LogSink.Contains("[native] ← 105 {\"iMsgId\":105,\"iPararm1\":1}"));
        Assert.True(rig.Host.StepUntil(() => rig.Host.FindUi("HUDWnd/Window") == null, 120));
        Assert.Equal(RewardOutcome.Rewarded, AdMgr.Decisions.Latest(0).Reward);
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_the_dialog_stays()
    {
        using var rig = InGame("--video-seconds", "6");
        AskForVideo(rig);
        rig.StepSeconds(1f);
        rig.Side!.Close(rig.Side.Overlay.Find(AdKind.Video)!);
        // Together with the second before the close this is 8 s, beyond the 6 s video, so a reward
        // still granted at its planned end would show.
        rig.StepSeconds(7f);

        Assert.Equal("5", Power(rig));
        Assert.True(rig.Host.LogSink.Contains("[native] ← 105 {\"iMsgId\":105,\"iPararm1\":0}"));
        Assert.NotNull(rig.Host.FindUi("HUDWnd/Window/Confirm"));
        Assert.Equal(RewardOutcome.NotRewarded, AdMgr.Decisions.Latest(0).Reward);
    }

    [Fact]
    public void A_success_the_native_side_sends_twice_grants_once()
    {
        using var rig = InGame();
        AskForVideo(rig);
        rig.StepSeconds(2.5f);
        // Repeats by hand the success reply that the finished video already sent. A second grant
        // would make the power 7.
        NativeActivity.Reply(rig.World, """{"iMsgId":105,"iPararm1":1}""");
        rig.Step(3);

        Assert.Equal("6", Power(rig));
        Assert.True(rig.Host.LogSink.Contains("OPPO reply 105 (code 1) finds no request waiting; ignored"));
    }

    [Fact]
    public void A_video_never_answered_grants_nothing_and_a_second_press_sends_no_second_video()
    {
        using var rig = InGame("--never-answer", "5");
        AskForVideo(rig);
        rig.StepSeconds(5f);
        // The first request is still waiting, so this press is turned down as Busy: one message
        // 105 goes out, and the older decision, Latest(1), stays Waiting.
        rig.Click("HUDWnd/Window/Confirm");
        rig.StepSeconds(5f);

        Assert.Equal("5", Power(rig));
        Assert.Single(rig.Sent, id => id == 105);
        Assert.Equal(RewardOutcome.Busy, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Waiting, AdMgr.Decisions.Latest(1).Reward);
    }
}
