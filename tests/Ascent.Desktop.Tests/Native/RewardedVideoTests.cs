/*
 * Takes the app to its main screen, asks for a rewarded video through the get-power dialog and
 * reads the outcome from the power label, the logged 105 reply and AdMgr.Decisions. InGame has to
 * run first, since it reaches the main screen and closes the native card there; AskForVideo then
 * sends the request, and each test decides how the video ends. Waits are stepped time chosen
 * against the --video-seconds value, so changing a length means changing the waits too. The last
 * test takes another way in: it starts a level and meets the video through the treasure box.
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

    /// <summary>
    /// Puts a two-second video length ahead of the caller's options, so a test that needs time to
    /// interrupt the video passes a longer one of its own. The caller owns the returned rig and
    /// disposes it.
    /// </summary>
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

    /// <summary>
    /// Reads the label rather than the stored value, so an expected "6" also shows that the screen
    /// was refreshed after the grant.
    /// </summary>
    private static string Power(StartupRig rig) => rig.Host.FindUi(PowerText)!.GetComponent<Label>()!.Text;

    /// <summary>
    /// Add opens the dialog and Confirm sends the request; the two frames after each click let the
    /// result appear before the next lookup. The dialog stays open beneath the video, which lets a
    /// test press Confirm again.
    /// </summary>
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

        // Half a second past the two-second video: enough for the end to be reached and the reply
        // to be handled.
        rig.StepSeconds(2.5f);

        Assert.Equal("6", Power(rig));
        Assert.True(rig.Host.LogSink.Contains("[native] ← 105 {\"iMsgId\":105,\"iPararm1\":1}"));
        // The dialog is not expected to be gone at once, so it gets up to 120 steps to leave.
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
        // One second watched plus these seven runs past the six-second length, so a success still
        // coming from the closed video would show up as a sixth unit of power.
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
        // The video's own success has already used up the waiting request. This repeat goes in
        // directly as a raw reply, finds nothing to complete and leaves only the log line checked
        // below.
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
        rig.Click("HUDWnd/Window/Confirm");
        rig.StepSeconds(5f);

        Assert.Equal("5", Power(rig));
        // The second Confirm is turned down before it reaches the bridge: 105 was sent once.
        // Latest(0) is the newest decision, so Busy belongs to the second press and Waiting to the
        // first, still open.
        Assert.Single(rig.Sent, id => id == 105);
        Assert.Equal(RewardOutcome.Busy, AdMgr.Decisions.Latest(0).Reward);
        Assert.Equal(RewardOutcome.Waiting, AdMgr.Decisions.Latest(1).Reward);
    }

    /// <summary>Presses and lets go of Esc through the window's path: the native side's views first, then the game's mapping.</summary>
    private static void PressEscape(StartupRig rig)
    {
        // One KeyPresses serves both passes because it compares a read with the one before; a new
        // one per pass would lose track of the key being held.
        var overlay = new OverlayInput();
        var mapper = new Ascent.Desktop.Input.InputMapper();
        var raw = new Ascent.Desktop.Input.RawInput();
        var keys = new Ascent.Desktop.Input.KeyPresses();
        foreach (var down in new[] { true, false })
        {
            raw.Clear();
            raw.WindowHeight = rig.World.Screen.Height;
            raw.Keys[(int)Ascent.Engine.Input.Key.Escape] = down;
            keys.Read(raw);
            // Has to run between keys.Read and mapper.Apply: the overlay needs the fresh key
            // state, and it must take Esc out of the raw input before the mapper hands the rest to
            // the game. The false turns the maker's tools off.
            overlay.Apply(rig.Side!, raw, keys, false, rig.World.Screen.Width, rig.World.Screen.Height);
            mapper.Apply(raw, rig.World);
            rig.Step();
        }
    }

    [Fact]
    public void Esc_over_the_video_closes_it_as_its_close_button_does_and_the_dialog_under_it_does_not_see_the_key()
    {
        using var rig = InGame("--video-seconds", "6");
        AskForVideo(rig);
        rig.StepSeconds(1f);

        PressEscape(rig);
        rig.StepSeconds(1f);

        Assert.Null(rig.Side!.Overlay.Find(AdKind.Video));
        Assert.True(rig.Host.LogSink.Contains("[native] ← 105 {\"iMsgId\":105,\"iPararm1\":0}"));
        Assert.Equal("5", Power(rig));
        // The key was the video's: the get-power dialog under it is still there to try again.
        Assert.NotNull(rig.Host.FindUi("HUDWnd/Window/Confirm"));
        // The dialog's cancel logs this word. Its absence here, and its presence after the second
        // press, show which of the two received each Esc.
        Assert.False(rig.Host.LogSink.Contains("退出"));

        PressEscape(rig); // now the dialog's: its cancel
        Assert.True(rig.Host.LogSink.Contains("退出"));
    }

    [Fact]
    public void A_banner_asked_for_while_a_video_plays_comes_up_under_the_video_and_esc_leaves_the_banner()
    {
        using var rig = InGame("--video-seconds", "6");
        AskForVideo(rig);
        AdMgr.Instance.ShowBanner();
        rig.Step(2);

        var surfaces = rig.Side!.Overlay.Surfaces;
        // The last surface in the list is the topmost. The banner was asked for later, yet the
        // video must keep that place, or Esc and the pointer would no longer go to it.
        Assert.Equal(AdKind.Video, surfaces[^1].Ad);
        Assert.Contains(surfaces, s => s.Ad == AdKind.Banner);
        Assert.Same(surfaces[^1], rig.Side.Overlay.TopModal);

        PressEscape(rig);
        Assert.Null(rig.Side.Overlay.Find(AdKind.Video));
        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Banner)); // an ad on the screen, not a window: Esc does not close it
    }

    [Fact]
    public void The_level_holds_still_from_the_boxs_video_to_the_end_of_its_end_card_and_runs_on_after()
    {
        using var rig = InGame("--video-seconds", "2");
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.Shows("Canvas/Treasure/open"), 600));
        rig.Step(5);
        // The box may need several taps before its video starts, so tapping stops as soon as the
        // open button is gone, with 20 as the limit against an endless loop.
        for (var taps = 0; taps < 20 && rig.Shows("Canvas/Treasure/open"); taps++) rig.Click("Canvas/Treasure/open");
        rig.Step(2);
        var video = rig.Side!.Overlay.Find(AdKind.Video);
        Assert.NotNull(video);
        var level = GameApp_Vantor.Instance!;
        // Taken while the video is already up; the level must show exactly this time until the end
        // card has gone.
        var time = level.gameTime;

        rig.StepSeconds(2.5f); // watched to its end: the reward is answered, the end card stays
        Assert.True(rig.Host.LogSink.Contains("[native] ← 105 {\"iMsgId\":105,\"iPararm1\":1}"));
        Assert.NotNull(rig.Side.Overlay.Find(AdKind.Video));
        Assert.Equal(0f, rig.World.Time.TimeScale);
        Assert.Equal(time, level.gameTime);

        // The reward was answered at two seconds, but the pause is tied to the surface and not to
        // the reply, so the clock may restart only once the end card has left.
        Assert.True(rig.Host.StepUntil(() => rig.Side.Overlay.Find(AdKind.Video) == null, 180));
        rig.Step(3);
        Assert.Equal(1f, rig.World.Time.TimeScale);
        rig.StepSeconds(2f);
        Assert.True(level.gameTime >= time + 2);
    }
}
