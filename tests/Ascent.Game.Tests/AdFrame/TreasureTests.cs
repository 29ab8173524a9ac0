using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using NVR;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

using Platform = NVR.AdFrame.Platform;

/// <summary>Steps handed out in a fixed order, so a test knows what each tap adds.</summary>
internal sealed class FixedSteps(params int[] steps) : Random
{
    /// <summary>
    /// Counts the calls so far and is reduced modulo the list length, so a short list repeats: with
    /// 47, 46, 46 the fourth call gives 47 again.
    /// </summary>
    private int _next;

    /// <summary>
    /// The ranges the box asked for, kept because the returned steps ignore them; this is how a
    /// test can still check the real range.
    /// </summary>
    public List<(int Min, int Max)> Asked { get; } = new();

    /// <summary>
    /// Returns the next listed step whatever range is asked for, so a test may use a step such as
    /// 100 that the real range excludes. At least one step must be given, or the modulo divides by
    /// zero.
    /// </summary>
    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return steps[_next++ % steps.Length];
    }
}

/// <summary>The bar's game on a small box of its own: a track 200 units wide, its bar and the "open" button.</summary>
public sealed class TreasureBarTests
{
    /// <summary>
    /// Builds the smallest tree the box can run on. Nothing here hands the box its bar or button,
    /// so the box finds them itself and the object names and nesting must stay as they are.
    /// </summary>
    private static (AdHost Host, Treasure Box, Image Bar) SmallBox(params int[] steps)
    {
        var host = new AdHost(new AdParam { platform = Platform.OppoRpk });
        // Read for its effect, with the value discarded; the ad manager is brought up before the
        // box that will ask it for a video.
        _ = host.Ad;
        var box = new SceneObject(host.World, "Treasure");
        // Kept inactive while it is assembled, so the box does not start before its children and
        // its step source are in place.
        box.SetActive(false);
        box.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(400, 300), Vector2.Zero);
        var slider = new SceneObject(host.World, "Slider", box.Transform);
        slider.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(200, 30), Vector2.Zero);
        slider.AddComponent<Image>();
        var bar = new SceneObject(host.World, "Bar", slider.Transform);
        // The 25 units are a width the box must clear when it starts; the arming test expects 0
        // after the first frame, which a bar created empty could not prove.
        bar.AddComponent<UiRect>().Place(new Vector2(0, 0.5f), new Vector2(25, 20), Vector2.Zero, new Vector2(0, 0.5f));
        var image = bar.AddComponent<Image>();
        var open = new SceneObject(host.World, "open", box.Transform);
        open.AddComponent<UiRect>();
        open.AddComponent<Button>();
        var treasure = box.AddComponent<Treasure>();
        // Has to be set before the box goes live and is tapped, otherwise the first steps could
        // come from another source.
        treasure.random = new FixedSteps(steps);
        box.SetActive(true);
        // One frame lets the box run its start, which empties the bar and works out maxWidth.
        host.Step();
        return (host, treasure, image);
    }

    private static float Width(Image bar) => UiRect.Of(bar.SceneObject).Width;

    /// <summary>
    /// Compares the whole line, so the longer request line that ends in the same words is not
    /// counted here; the arming test counts that one separately.
    /// </summary>
    private static int VideoLines(AdHost host) => host.Host.LogSink.Lines.Count(l => l.Text == "激励视频");

    /// <summary>
    /// Each row gives the steps and the number of the tap that must ask. The mark is 140 on a track
    /// of 200, and the tap that reaches it only arms the box; the following one asks.
    /// </summary>
    [Theory]
    [InlineData(new[] { 59 }, 4)] // 59, 118, 177: the fourth tap asks
    [InlineData(new[] { 40 }, 5)] // 40, 80, 120, 160: the fifth
    [InlineData(new[] { 47, 47, 46 }, 4)] // exactly 140 after three: reaching the mark is enough
    [InlineData(new[] { 47, 46, 46 }, 5)] // 139 after three: one more
    public void A_track_200_wide_arms_at_140_and_the_tap_after_that_asks_for_the_video(int[] steps, int videoTap)
    {
        var (host, box, bar) = SmallBox(steps);
        Assert.Equal(140f, box.maxWidth, 3);
        Assert.Equal(0f, Width(bar)); // emptied at start

        // Runs the taps before the asking one; none may hide the box or log a video. For 47, 46,
        // 46 the widths are 47, 93, 139 and then 186, so the fourth tap still only fills.
        for (var tap = 1; tap < videoTap; tap++)
        {
            box.open!.OnClick.Invoke();
            Assert.True(box.SceneObject.ActiveSelf);
            Assert.Equal(0, VideoLines(host));
        }
        // Read before the last tap because that tap empties the bar; it proves the box was already
        // past the mark when it asked.
        var before = Width(bar);
        Assert.True(before >= 140f);
        box.open!.OnClick.Invoke();

        Assert.Equal(1, VideoLines(host));
        Assert.Equal(1, host.Count("请求调用激励视频"));
        Assert.False(box.SceneObject.ActiveSelf);
        Assert.Equal(0f, Width(bar));
        Assert.All(((FixedSteps)box.random!).Asked, a => Assert.Equal((40, 60), a)); // a whole step from 40 to 59
    }

    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(240)]
    public void The_bar_drains_nine_units_a_second_of_real_time_at_any_frame_rate_also_while_paused(int framesPerSecond)
    {
        var (host, box, bar) = SmallBox(100);
        host.Host.Delta = 1f / framesPerSecond;
        box.open!.OnClick.Invoke();
        host.Step(framesPerSecond); // one second
        Assert.Equal(91f, Width(bar), 1);

        host.World.Time.TimeScale = 0f; // held or paused: real time still drains it
        host.Step(framesPerSecond * 2);
        Assert.Equal(73f, Width(bar), 1);

        host.Step(framesPerSecond * 20);
        Assert.Equal(0f, Width(bar)); // never below empty
    }

    /// <summary>
    /// Being armed is judged by the width at the moment of the tap, not remembered from an earlier
    /// one. Three taps reach 150, the drain brings it to 135, and the next tap adds 50 instead of
    /// asking for the video.
    /// </summary>
    [Fact]
    public void Tapping_slowly_lets_the_bar_fall_back_below_the_mark_and_the_next_tap_fills_again()
    {
        var (host, box, bar) = SmallBox(50);
        for (var i = 0; i < 3; i++) box.open!.OnClick.Invoke();
        Assert.Equal(150f, Width(bar));
        host.Step(100); // 15 units: 135, under the mark again
        box.open!.OnClick.Invoke();
        Assert.True(box.SceneObject.ActiveSelf);
        Assert.Equal(185f, Width(bar), 2);
        Assert.Equal(0, VideoLines(host));
    }
}

/// <summary>The level's treasure box as a player meets it at the start of a level of an OPPO app build.</summary>
public sealed class LevelTreasureTests
{
    /// <summary>
    /// A level on the OPPO app channel with the box left up, which is the state every test in this
    /// class starts from.
    /// </summary>
    private static LevelRig Level() => new(channel: (PlatformMessage.PLATFORM_OPPO, Platform.OppoApk), keepTreasure: true);

    /// <summary>
    /// Scene path of the box's button; it stops resolving if the objects in the level's layout are
    /// renamed.
    /// </summary>
    private const string Open = "Canvas/Treasure/open";

    /// <summary>Taps "open" until the box asks for its video; the number of taps it took.</summary>
    private static int TapUntilTheVideo(LevelRig rig)
    {
        // The box vanishing is taken as the sign that it asked, so this must not be used where
        // something else could close it. The limit of twenty turns a box that never opens into a
        // failure instead of an endless loop.
        for (var taps = 1; taps <= 20; taps++)
        {
            rig.Game.Click(Open);
            if (!rig.Game.Exists("Canvas/Treasure")) return taps;
        }
        throw new InvalidOperationException("twenty taps did not open the box");
    }

    /// <summary>
    /// Time is checked in two ways, by the scale and by the level's own clock, which must not move
    /// during three seconds of frames.
    /// </summary>
    [Fact]
    public void The_box_holds_the_game_still_while_it_shows_and_covers_the_controls()
    {
        var rig = Level();
        Assert.True(rig.Game.Exists("Canvas/Treasure"));
        var time = rig.Level.gameTime;
        rig.StepSeconds(3f);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(time, rig.Level.gameTime);

        rig.Game.Click("Game_UI/Pause"); // under the box: the tap is the box's
        Assert.False(rig.PanelOpen("Pause_UI"));
        Assert.Equal(0f, rig.TimeScale);
    }

    /// <summary>
    /// The code is queued as the outcome of the next video, and the power gained must follow it: 1
    /// adds one unit, 0 adds none.
    /// </summary>
    [Theory]
    [InlineData(1, 1)] // watched to its end: one more unit of power
    [InlineData(0, 0)] // closed early: nothing
    public void The_video_the_box_asks_for_grants_one_unit_of_power_only_when_watched(int code, int gained)
    {
        var rig = Level();
        // Queued before the first tap, since the request made by the last tap uses it up.
        rig.Native!.VideoPlans.Enqueue([code]);
        var powers = rig.Game.App.Powers;

        var taps = TapUntilTheVideo(rig);
        Assert.True(taps >= 4, $"{taps} taps"); // three to pass the mark at the most a tap adds, then the one that asks
        Assert.Equal(1, rig.Native.SentIds().Count(id => id == 105));
        rig.Step(2); // the answer arrives with the next frame

        Assert.Equal(powers + gained, rig.Game.App.Powers);
        // The success toast must appear exactly when power was gained, so the row with 0 also
        // checks that it is absent.
        Assert.Equal(gained == 1, rig.World.FindComponents<Toast>().Any(t => t.toastText?.Text == "成功获得体力"));
        // Put away after its video was asked for, watched or not, and the game runs again.
        Assert.False(rig.Game.Exists("Canvas/Treasure"));
        // Sampled once the box is gone, so that the two seconds that follow are measured with the
        // game running.
        var time = rig.Level.gameTime;
        rig.StepSeconds(2f);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.Level.gameTime >= time + 2);
    }

    [Fact]
    public void The_level_holds_still_while_the_boxs_video_is_on_screen_and_runs_again_once_it_is_gone()
    {
        var rig = Level(); // the video is not answered until the test says so
        rig.Native!.ReportsVideoOnScreen = true;
        var time = rig.Level.gameTime;
        TapUntilTheVideo(rig);
        Assert.False(rig.Game.Exists("Canvas/Treasure"));
        var where = rig.Player.Position;

        rig.StepSeconds(20f);
        Assert.True(AdMgr.IsRewardVideoPlaying);
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(time, rig.Level.gameTime);
        Assert.Equal(where, rig.Player.Position); // the plane waits with the climber in it

        rig.Native!.AnswerVideo(0);
        rig.Step(2);
        Assert.False(AdMgr.IsRewardVideoPlaying);
        rig.StepSeconds(2f);
        Assert.Equal(1f, rig.TimeScale);
        Assert.True(rig.Level.gameTime >= time + 2);
        Assert.NotEqual(where, rig.Player.Position);
    }

    [Theory]
    [InlineData(false)] // a native side that never says whether it came on screen: a few seconds' grace
    [InlineData(true)]  // one that shows it and then never answers nor takes it away: up to the answer limit
    public void A_video_the_native_side_never_answers_holds_the_level_only_for_a_while(bool shown)
    {
        var rig = Level();
        rig.Native!.ReportsVideoOnScreen = shown;
        TapUntilTheVideo(rig);
        var held = shown ? Admanager.VideoAnswerLimitSeconds : AdMgr.VideoShowGraceSeconds;
        rig.StepSeconds((float)held - 1f);
        Assert.Equal(0f, rig.TimeScale);
        rig.StepSeconds(2f);
        Assert.False(AdMgr.IsRewardVideoPlaying);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Closing_the_box_plays_no_video_and_lets_the_game_run()
    {
        var rig = Level();
        rig.Game.Click(LevelRig.TreasureClose);
        rig.StepSeconds(1f);
        Assert.Equal(1f, rig.TimeScale);
        Assert.DoesNotContain(105, rig.Native!.SentIds());
        // The same button whose tap the box swallowed while it was showing; here it must open the
        // pause panel.
        rig.Game.Click("Game_UI/Pause");
        Assert.True(rig.PanelOpen("Pause_UI"));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2340, 1080)]
    [InlineData(1024, 768)]
    public void The_box_fits_the_screen_and_its_parts_do_not_overlap(int width, int height)
    {
        var rig = Level();
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step();
        var box = rig.World.Find("Canvas/Treasure")!.Transform;
        Rect Area(string path) => UiRect.Of(box.Find(path)!.SceneObject).ScreenRect;
        var parts = new[] { ("chest", Area("Chest")), ("hint", Area("Hint")), ("bar", Area("Slider")), ("open", Area("open")), ("close", Area("Close")) };
        var screen = new Rect(0, 0, width, height);
        var card = Area("Panel");
        foreach (var (name, area) in parts)
        {
            Assert.True(screen.Intersect(area) == area, $"{name} {area} is off the screen {screen}");
            if (name != "close") Assert.True(card.Intersect(area) == area, $"{name} {area} is off the card {card}");
        }
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Item2.Overlaps(parts[j].Item2), $"{parts[i].Item1} overlaps {parts[j].Item1}");
        // The lower half is where the channel's banner and native ads come up: the box's button stays clear of it.
        Assert.True(Area("open").Y >= height / 2f, $"open {Area("open")} reaches into the lower half");
    }
}

/// <summary>The treasure window, opened from the main screen's treasure button of an OPPO app build.</summary>
public sealed class TreasureWindowTests
{
    /// <summary>
    /// Attaches the channel before booting, so the main screen comes up with it already in place.
    /// The optional time sets the rig's clock, which decides whether the treasure offer is blocked.
    /// </summary>
    private static (GameRig Rig, ScriptedNative Native) MainScreen(DateTime? now = null)
    {
        var rig = new GameRig(now);
        var native = rig.WithChannel(PlatformMessage.PLATFORM_OPPO, Platform.OppoApk);
        rig.Boot();
        return (rig, native);
    }

    /// <summary>
    /// Shares its name with the Button component without a clash: in a type argument such as
    /// AddComponent&lt;Button&gt; the compiler looks for types only, elsewhere in this class the
    /// name means this path.
    /// </summary>
    private const string Button = "Main_UI/Background/TreasureButton";

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_main_screen_button_opens_the_window_whose_video_grants_power_when_watched(int code, int gained)
    {
        var (rig, native) = MainScreen();
        native.VideoPlans.Enqueue([code]);
        var powers = rig.App.Powers;
        rig.Click(Button);
        rig.Step();
        Assert.True(rig.Exists("TreasureWnd/Treasure"));
        Assert.True(rig.Logged("宝箱显示成功"));

        // Stops after twenty clicks at the latest; if the window is still there, the checks below
        // fail rather than the loop running on.
        var taps = 0;
        while (rig.Exists("TreasureWnd") && taps++ < 20) rig.Click("TreasureWnd/open");
        rig.Step(2);

        Assert.Equal(1, native.SentIds().Count(id => id == 105));
        Assert.Equal(powers + gained, rig.App.Powers);
        Assert.Equal("" + (powers + gained), rig.Text("Main_UI/Background/PowerPanel/PowerText"));
        // Inactive objects are included, so a window that was merely hidden would fail here.
        Assert.Empty(rig.World.FindComponents<TreasureWnd>(includeInactive: true)); // put away is gone
        rig.Click(Button);
        rig.Step();
        Assert.Single(rig.World.FindComponents<TreasureWnd>(includeInactive: true)); // a fresh one
    }

    /// <summary>
    /// Submitting every task finishes the level and brings up the end panel, whose treasure button
    /// must lead to the same window and reward as the main screen's.
    /// </summary>
    [Fact]
    public void The_summit_card_offers_the_treasure_window_too()
    {
        var rig = new LevelRig(channel: (PlatformMessage.PLATFORM_OPPO, Platform.OppoApk));
        rig.Native!.VideoPlans.Enqueue([1]);
        for (var task = 0; task < rig.Level.tasks.Length; task++) rig.Level.TaskSubmit(task);
        rig.Step(2);
        Assert.True(rig.PanelOpen("End_UI"));
        Assert.True(rig.Game.Logged("请求调用Result原生 - 当前NativeID===oppo-pd-resultnative")); // its own native ad, the result placement
        var powers = rig.Game.App.Powers;

        rig.Game.Click("End_UI/TreasureButton");
        rig.Step();
        Assert.True(rig.Game.Exists("TreasureWnd/Treasure"));
        var taps = 0;
        while (rig.Game.Exists("TreasureWnd") && taps++ < 20) rig.Game.Click("TreasureWnd/open");
        rig.Step(2);
        Assert.Equal(powers + 1, rig.Game.App.Powers);
    }

    /// <summary>
    /// A second Open must reuse the window that is up and show its box again, not stack another
    /// one; Assert.Same checks that it is the same instance.
    /// </summary>
    [Fact]
    public void Open_while_a_window_shows_with_its_box_hidden_shows_the_box_in_that_window()
    {
        var (rig, _) = MainScreen();
        TreasureWnd.Open();
        rig.Step();
        var wnd = rig.World.FindComponent<TreasureWnd>()!;
        wnd.treasureGO!.SetActive(false); // as a start that was refused the offer leaves it
        TreasureWnd.Open();
        Assert.Same(wnd, rig.World.FindComponent<TreasureWnd>());
        Assert.True(wnd.treasureGO.ActiveSelf);
    }

    /// <summary>
    /// The window does not rely on the button being absent: opened directly, it still appears and
    /// can be closed, but leaves out the box and logs the refusal.
    /// </summary>
    [Fact]
    public void While_the_offer_is_blocked_the_main_screen_has_no_treasure_button_and_a_window_opened_anyway_has_no_box()
    {
        var (rig, _) = MainScreen(new DateTime(2026, 12, 8, 18, 0, 0)); // before the shipped build's treasure date
        Assert.False(rig.Exists(Button));
        TreasureWnd.Open();
        rig.Step();
        Assert.True(rig.Exists("TreasureWnd/open"));
        Assert.False(rig.Exists("TreasureWnd/Treasure"));
        Assert.True(rig.Logged("宝箱显示失败"));
        rig.Click("TreasureWnd/Close");
        rig.Step();
        Assert.False(rig.Exists("TreasureWnd"));
    }

    [Fact]
    public void A_treasure_button_made_while_the_offer_is_blocked_never_opens_the_window()
    {
        var (rig, _) = MainScreen(new DateTime(2026, 12, 8, 18, 59, 0));
        var o = new SceneObject(rig.World, "Button");
        o.SetActive(false);
        o.AddComponent<UiRect>();
        var button = o.AddComponent<Button>();
        o.AddComponent<TreasureBtn>();
        o.SetActive(true);
        rig.Step();
        // Moves the clock past the limit after the button has started. The check below confirms
        // the offer is open by now, so the dead click can only come from what the button decided
        // at its start.
        rig.Host.Clock.Set(new DateTime(2026, 12, 8, 19, 1, 0));
        Assert.True(AdMgr.Instance.CanShowTreasure());
        button.OnClick.Invoke();
        rig.Step();
        Assert.False(rig.Exists("TreasureWnd"));
    }

    /// <summary>
    /// Covers two failures in turn: no asset at all, where no window may appear, and an asset
    /// without its parts, where the window appears but has no open button. Both report the same
    /// error, hence the count of 2.
    /// </summary>
    [Fact]
    public void Without_its_asset_or_its_box_picture_the_window_says_there_is_no_box()
    {
        var rig = new GameRig(null, null, TreasureWnd.AssetPath).Boot();
        rig.ExpectErrors(TreasureWnd.NoBox);
        TreasureWnd.Open();
        rig.Step();
        Assert.Empty(rig.World.FindComponents<TreasureWnd>());

        // Registers a prefab holding just the component and no children, so the window finds
        // nothing to wire up.
        rig.World.Assets.RegisterPrefab(TreasureWnd.AssetPath, () =>
        {
            var root = new SceneObject("Broken");
            root.AddComponent<TreasureWnd>();
            return root;
        });
        TreasureWnd.Open();
        rig.Step();
        var inert = rig.World.FindComponent<TreasureWnd>()!;
        Assert.Null(inert.open);
        Assert.Equal(2, rig.Host.LogSink.Count(TreasureWnd.NoBox));
    }
}
