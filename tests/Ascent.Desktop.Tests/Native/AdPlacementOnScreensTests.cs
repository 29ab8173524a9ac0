using Ascent.Desktop.Native;
using Ascent.Desktop.Tests.Channel;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Desktop.Tests.Native;

/// <summary>
/// The native side's banner and native card come up over whatever screen is open (every panel change asks for a
/// card, and the main screen loops its banner): on every screen of the game, at every window shape, neither may lie
/// over a control the player can press there, nor over the level's joystick.
/// </summary>
public sealed class AdPlacementOnScreensTests
{
    public static TheoryData<int, int> Sizes => new() { { 1280, 720 }, { 800, 600 }, { 1600, 720 }, { 1024, 768 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Menus_keep_their_controls_clear_of_the_banner_and_the_native_card(int width, int height)
    {
        using var rig = Started(width, height);
        var seen = new List<string>();
        Check(rig, "the main screen", seen);

        rig.Click("Main_UI/Background/PowerPanel/Add");
        rig.Step(5);
        Check(rig, "the get-power dialog", seen);
        rig.Click("HUDWnd/Window/Cancel");
        rig.Step(40);

        rig.Click("Main_UI/Background/Setting");
        rig.Step(5);
        Check(rig, "the settings", seen);
        rig.Click("Setting_gameUI/ChannelService");
        rig.Step(5);
        Check(rig, "the service menu", seen);
        rig.Click("GameMainSet/Window/start/BtnStart");
        rig.Step(5);
        Check(rig, "the service menu's ad requests", seen);
        rig.Click("GameMainSet/Close");
        rig.Step(5);
        rig.Click("Setting_gameUI/Window/Close");
        rig.Step(5);

        rig.Click("Main_UI/Background/LevelSelect");
        rig.Step(5);
        Check(rig, "the level selection", seen);
        rig.Click("LevelSelect_UI/Window/Close");
        rig.Step(5);

        rig.Click("Main_UI/Background/TreasureButton");
        rig.Step(5);
        Check(rig, "the treasure window", seen);
        Assert.Equal(7, seen.Count);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_level_and_its_cards_keep_their_controls_clear_of_the_banner_and_the_native_card(int width, int height)
    {
        using var rig = Started(width, height);
        rig.Click("Main_UI/Background/GameStart");
        Assert.True(rig.Host.StepUntil(() => rig.Shows("Canvas/Treasure/open"), 600));
        rig.Step(30);
        var seen = new List<string>();
        Check(rig, "the level's treasure box", seen);
        rig.Click("Canvas/Treasure/Close");
        Assert.True(rig.Host.StepUntil(() => rig.Shows("PlaneRideCanvas/FreefallBtn"), 60 * 15));
        Check(rig, "the plane ride over the drop zone", seen, "Game_UI/Joystick");

        rig.Click("Game_UI/Pause");
        rig.Step(5);
        Check(rig, "the pause card", seen);
        rig.Click("Pause_UI/Panel/ResumeButton");
        rig.Step(5);

        GameApp_Vantor.Instance!.EndGame(true);
        rig.Step(5);
        Check(rig, "the summit card", seen);
        rig.Click("End_UI/TreasureButton");
        rig.Step(5);
        Check(rig, "the treasure window over the summit card", seen);
        Assert.Equal(5, seen.Count);
    }

    private static StartupRig Started(int width, int height)
    {
        var rig = new StartupRig(agreed: true);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        Assert.True(rig.ReachesMain());
        return rig;
    }

    /// <summary>
    /// Lays a banner and a native card over the screen as it is now (as the native side shows them, wherever the
    /// game's requests stand) and checks them against every control on top and the extra areas named.
    /// </summary>
    private static void Check(StartupRig rig, string screen, List<string> seen, params string[] alsoClear)
    {
        var world = rig.World;
        int w = world.Screen.Width, h = world.Screen.Height;
        var layout = new OverlayLayout(w, h);
        var ads = new[]
        {
            ("banner", layout.Frame(new NativeSurface(AdKind.Banner, 103, "b", 0, 0))),
            ("native card", layout.Frame(new NativeSurface(AdKind.Native, 104, "n", 0, 0))),
        };
        var controls = ControlsOnTop(world);
        Assert.True(controls.Count > 0, $"no control found on {screen}");
        foreach (var path in alsoClear) controls.Add((path, ToBox(UiRect.Of(rig.Host.FindUi(path)!).ScreenRect, h)));
        foreach (var (ad, box) in ads)
            foreach (var (name, area) in controls)
                Assert.False(Overlap(box, area), $"{screen} at {w}×{h}: the {ad} {box} lies over {name} {area}");
        seen.Add(screen);
    }

    /// <summary>The buttons, toggles and sliders a press reaches now: those on top at their centre.</summary>
    private static List<(string Name, Box Area)> ControlsOnTop(World world)
    {
        var found = new List<(string, Box)>();
        foreach (var control in world.FindComponents<Selectable>())
        {
            if (!control.IsInteractable()) continue;
            var rect = UiRect.Of(control.SceneObject).ScreenRect;
            if (rect.Width <= 0 || rect.Height <= 0) continue;
            var hit = world.Ui.Raycast(rect.Center);
            if (hit == null || !IsWithin(hit, control.SceneObject)) continue;
            found.Add((PathOf(control.SceneObject), ToBox(rect, world.Screen.Height)));
        }
        return found;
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

    // Screen rectangles have their origin at the bottom left; the overlay's at the top left.
    private static Box ToBox(Rect r, int height) => new(r.X, height - (r.Y + r.Height), r.Width, r.Height);

    private static bool Overlap(Box a, Box b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
