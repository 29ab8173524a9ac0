using Ascent.Desktop.Native;
using Ascent.Desktop.Tests.Channel;
using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// The native side's banner and native card come up over whatever screen is open (every panel change asks for a
/// card, and the main screen loops its banner), in the places both sides agree on (<see cref="AdPlaces"/>). Every
/// screen of the game, walked as a player walks it at each window shape, keeps each control it offers (with its
/// caption) clear of those places and of every other control; the level keeps its ring label clear of them too.
/// </summary>
public sealed class AdPlacementOnScreensTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 }, { 1600, 720 } };

    [Fact]
    public void The_native_side_draws_its_banner_and_card_in_the_places_the_screens_leave_them()
    {
        foreach (var (w, h) in new[] { (1280, 720), (800, 600), (1600, 720) })
        {
            var layout = new OverlayLayout(w, h);
            Assert.Equal(ToBox(AdPlaces.Banner.ScreenRect(w, h), h), layout.Frame(new NativeSurface(AdKind.Banner, 103, "b", 0, 0)));
            Assert.Equal(ToBox(AdPlaces.Card.ScreenRect(w, h), h), layout.Frame(new NativeSurface(AdKind.Native, 104, "n", 0, 0)));
        }
        // On the reference screen: the banner at the bottom centre, the card at the right edge below the top row.
        Assert.Equal(new Rect(370, 8, 540, 88), AdPlaces.Banner.ScreenRect(1280, 720));
        Assert.Equal(new Rect(1048, 268, 220, 262), AdPlaces.Card.ScreenRect(1280, 720));
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Menus_keep_their_controls_clear_of_the_ads_and_of_each_other(int width, int height)
    {
        using var rig = Started(width, height);
        var check = new ScreenCheck(rig);
        check.Screen("the main screen");

        rig.Click("Main_UI/Background/PowerPanel/Add");
        rig.Step(5);
        check.Screen("the get-power dialog");
        rig.Click("HUDWnd/Window/Cancel");
        rig.Step(40);

        rig.Click("Main_UI/Background/CharacterPreviewBtn");
        rig.Step(5);
        check.Screen("the gear screen");
        rig.Click("CharacterPreview_UI/Back");
        rig.Step(5);

        rig.Click("Main_UI/Background/Setting");
        rig.Step(5);
        check.Screen("the settings");
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(5);
        check.Screen("the service menu");
        rig.Click("GameMainSet/Window/start/BtnYszc");
        rig.Step(5);
        check.Screen("the agreement over the game");
        rig.Click("pag_Protocol/Window/BtnClose");
        rig.Step(5);
        rig.Click("GameMainSet/Window/start/BtnStart");
        rig.Step(5);
        check.Screen("the service menu's ad requests");
        rig.Click("GameMainSet/Close");
        rig.Step(5);
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(5);

        rig.Click("Main_UI/Background/LevelSelect");
        rig.Step(5);
        check.Screen("the level selection");
        rig.Click("LevelSelect_UI/Window/Close");
        rig.Step(5);

        rig.Click("Main_UI/Background/TreasureButton");
        rig.Step(5);
        check.Screen("the treasure window");
        check.AssertClear(9);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_and_its_cards_keep_their_controls_and_the_ring_label_clear_of_the_ads_and_of_each_other(int width, int height)
    {
        using var rig = Started(width, height);
        var check = new ScreenCheck(rig);
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.Shows("Canvas/Treasure/open"), 600));
        rig.Step(30);
        check.Screen("the level's treasure box");
        rig.Click("Canvas/Treasure/Close");
        Assert.True(rig.Host.StepUntil(() => rig.Shows("PlaneRideCanvas/FreefallBtn"), 60 * 15));
        check.Screen("the plane ride over the drop zone", "Game_UI/Joystick");

        rig.Click("Game_UI/Pause");
        rig.Step(5);
        check.Screen("the pause card");
        rig.Click("Pause_UI/Panel/ResumeButton");
        rig.Step(5);

        GameApp_Vantor.Instance!.EndGame(true);
        rig.Step(5);
        check.Screen("the summit card");
        rig.Click("End_UI/TreasureButton");
        rig.Step(5);
        check.Screen("the treasure window over the summit card");
        check.AssertClear(5);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_channel_start_screen_keeps_its_controls_clear_of_the_ads_places_and_of_each_other(int width, int height)
    {
        using var rig = new StartupRig();
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step(3);
        var check = new ScreenCheck(rig);
        check.Screen("the agreement");
        rig.Click("pag_btn/BtnNo");
        rig.Step(2);
        check.Screen("the refusal notice");
        check.AssertClear(2);
    }

    private static StartupRig Started(int width, int height)
    {
        var rig = new StartupRig(agreed: true);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        Assert.True(rig.ReachesMain());
        return rig;
    }

    // Screen rectangles have their origin at the bottom left; the overlay's at the top left.
    private static Box ToBox(Rect r, int height) => new(r.X, height - (r.Y + r.Height), r.Width, r.Height);

    /// <summary>
    /// Collects, screen by screen, every control a press reaches now (a button, toggle or slider on top at its
    /// centre, with the captions it carries) and every overlap of one with an ad's place or with another.
    /// </summary>
    internal sealed class ScreenCheck(StartupRig rig)
    {
        private readonly List<string> _faults = new();
        private readonly List<string> _screens = new();

        /// <param name="alsoControls">what the player presses there that is no button (the joystick), by path</param>
        public void Screen(string screen, params string[] alsoControls)
        {
            var world = rig.World;
            int w = world.Screen.Width, h = world.Screen.Height;
            rig.Step(); // laid out as drawn
            var controls = ControlsOnTop(world);
            foreach (var path in alsoControls) controls.Add((path, UiRect.Of(rig.Host.FindUi(path)!).ScreenRect));
            if (Environment.GetEnvironmentVariable("SCREENCHECK_DUMP") == "1")
                foreach (var c in controls) Console.WriteLine($"{screen} {w}x{h}: {c.Name} {c.Area}");
            if (controls.Count == 0) _faults.Add($"{screen} at {w}×{h}: no control found");
            var ads = new[] { ("banner", AdPlaces.Banner.KeepOut(w, h)), ("native card", AdPlaces.Card.KeepOut(w, h)) };
            foreach (var (name, area) in controls)
                foreach (var (ad, place) in ads)
                    if (area.Overlaps(place)) _faults.Add($"{screen} at {w}×{h}: {name} {area} lies in the {ad}'s place {place}");
            for (var i = 0; i < controls.Count; i++)
                for (var j = i + 1; j < controls.Count; j++)
                    if (controls[i].Area.Overlaps(controls[j].Area))
                        _faults.Add($"{screen} at {w}×{h}: {controls[i].Name} {controls[i].Area} overlaps {controls[j].Name} {controls[j].Area}");
            _screens.Add(screen);
        }

        public void AssertClear(int screens)
        {
            Assert.True(_faults.Count == 0, string.Join("\n", _faults));
            Assert.Equal(screens, _screens.Count);
        }

        /// <summary>The controls a press reaches now, by path, with the area of the control and its captions.</summary>
        private static List<(string Name, Rect Area)> ControlsOnTop(World world)
        {
            var found = new List<(string, Rect)>();
            foreach (var control in world.FindComponents<Selectable>())
            {
                if (!control.IsInteractable()) continue;
                var rect = UiRect.Of(control.SceneObject).ScreenRect;
                if (rect.Width <= 0 || rect.Height <= 0) continue;
                var hit = world.Ui.Raycast(rect.Center);
                if (hit == null || !IsWithin(hit, control.SceneObject)) continue;
                found.Add((PathOf(control.SceneObject), WithCaptions(control.SceneObject, rect)));
            }
            return found;
        }

        // A caption that spills over its button is part of what the player reads as the button.
        private static Rect WithCaptions(SceneObject control, Rect rect)
        {
            var min = rect.Min;
            var max = rect.Max;
            foreach (var label in control.GetComponentsInChildren<Label>())
            {
                if (!label.SceneObject.ActiveInHierarchy || string.IsNullOrEmpty(label.Text)) continue;
                var r = UiRect.Of(label.SceneObject).ScreenRect;
                min = System.Numerics.Vector2.Min(min, r.Min);
                max = System.Numerics.Vector2.Max(max, r.Max);
            }
            return Rect.FromMinMax(min, max);
        }

        private static string PathOf(SceneObject o)
        {
            var path = o.Name;
            for (var t = o.Transform.Parent; t != null; t = t.Parent) path = t.SceneObject.Name + "/" + path;
            return path;
        }

        private static bool IsWithin(SceneObject o, SceneObject root)
        {
            for (var t = o.Transform; t != null; t = t.Parent)
                if (t.SceneObject == root) return true;
            return false;
        }
    }
}
