/*
 * Checks that the UiCommand list built by UiPainter changes when the look of the UI changes, and
 * stays equal when it does not. Screen sets up a small UI on a headless host; a test takes its
 * steps, changes a component, steps the host and builds again on the same painter.
 * UiPainter.SameSteps then compares the two lists. A last test checks how the contents of a clip
 * area are bracketed.
 */
using System.Numerics;
using Ascent.Desktop.Rendering;
using Ascent.Desktop.Text;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.UI;
using Image = Ascent.Engine.UI.Image;

namespace Ascent.Desktop.Tests.Rendering;

/// <summary>
/// The UI is drawn again from its recording while its drawing steps stay the same, so every change a player
/// would see must change the steps (else the screen shows the old UI).
/// </summary>
public sealed class UiStepsTests
{
    private const int W = 1280, H = 720;

    public sealed class Screen
    {
        internal readonly HeadlessHost Host = new();
        internal readonly UiPainter Painter;
        internal readonly Image Panel, Inside;
        internal readonly Label Caption;
        internal readonly Button Button;
        internal readonly GroupOpacity Group;
        internal readonly UiRect Clip;

        internal Screen()
        {
            var world = Host.World;
            world.Screen.Width = W;
            world.Screen.Height = H;
            world.MakeCurrent();
            // Text needs a real font to be laid out, so a missing bundled font stops the test
            // here, with the path that was tried.
            var font = TextPainter.LoadBundledFont(AppContext.BaseDirectory, out var path) ?? throw new FileNotFoundException(path);
            Painter = new UiPainter(new TextPainter(font, new GlyphSet()), null);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            Group = canvas.AddComponent<GroupOpacity>();
            Panel = Box(canvas, "Panel", new Vector2(400, 200), new Vector2(100, 100));
            // Corners, border and the caption's outline start at non-default-looking values so
            // that the changes below have something visible to alter.
            Panel.CornerRadius = 12;
            Panel.BorderWidth = 4;
            Button = Panel.SceneObject.AddComponent<Button>();
            Caption = new SceneObject("Caption", Panel.Transform).AddComponent<Label>();
            UiRect.Of(Caption.SceneObject).Place(Vector2.Zero, new Vector2(400, 200), Vector2.Zero);
            Caption.Text = "开始游戏";
            Caption.OutlineWidth = 3;
            // The list is added to the canvas after the panel, so its steps come last; the clip
            // test relies on that.
            var list = new SceneObject("List", canvas.Transform);
            list.AddComponent<ClipArea>();
            Clip = UiRect.Of(list);
            Clip.Place(Vector2.Zero, new Vector2(300, 300), new Vector2(700, 100));
            Inside = Box(list, "Row", new Vector2(280, 40), new Vector2(10, 10));
            // The host must run before the first Build, so that the components added above have
            // been through its frames.
            Host.Step(2);
        }

        private static Image Box(SceneObject parent, string name, Vector2 size, Vector2 at)
        {
            var o = new SceneObject(name, parent.Transform);
            UiRect.Of(o).Place(Vector2.Zero, size, at);
            return o.AddComponent<Image>();
        }

        /// <summary>This frame's steps.</summary>
        internal List<UiCommand> Steps()
        {
            Painter.Build(Host.World, W, H);
            // Copied into a new list, so that a snapshot taken before a change does not depend on
            // what a later Build does with Commands.
            return [.. Painter.Commands];
        }
    }

    /// <summary>
    /// Each entry alters one thing on a fresh Screen, and its name becomes the failure message.
    /// Some changes are small on purpose: the panel's place moves only from x 100 to 104. Add an
    /// entry here when a new visible property is drawn.
    /// </summary>
    public static TheoryData<string, Action<Screen>> Changes => new()
    {
        { "the caption's text", s => s.Caption.Text = "继续游戏" },
        { "the caption's colour", s => s.Caption.Color = new UiColor(1, 0, 0, 1) },
        { "the caption's outline", s => s.Caption.OutlineWidth = 1 },
        { "the caption's size", s => s.Caption.FontSize = 40 },
        { "the panel's colour", s => s.Panel.Color = new UiColor(0.2f, 0.8f, 0.3f, 1) },
        { "the panel's corners", s => s.Panel.CornerRadius = 2 },
        { "the panel's border", s => s.Panel.BorderColor = UiColor.White },
        { "the panel's fill", s => { s.Panel.FillMethod = FillMethod.Horizontal; s.Panel.FillAmount = 0.5f; } },
        { "the panel's place", s => UiRect.Of(s.Panel.SceneObject).Place(Vector2.Zero, new Vector2(400, 200), new Vector2(104, 100)) },
        { "the button turning disabled", s => s.Button.Interactable = false },
        { "the group fading", s => s.Group.Alpha = 0.5f },
        { "the panel going away", s => s.Panel.SceneObject.SetActive(false) },
        { "the clip area shrinking", s => s.Clip.Place(Vector2.Zero, new Vector2(300, 150), new Vector2(700, 100)) },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_a_player_sees_changes_the_steps(string change, Action<Screen> apply)
    {
        var screen = new Screen();
        var before = screen.Steps();
        apply(screen);
        // One frame passes between the change and the second Build, so the world has taken the
        // change in before it is compared.
        screen.Host.Step(1);
        Assert.False(UiPainter.SameSteps(before, screen.Steps()), change);
    }

    [Fact]
    public void A_frame_in_which_nothing_changed_has_the_same_steps()
    {
        var screen = new Screen();
        var before = screen.Steps();
        screen.Host.Step(3);
        var after = screen.Steps();
        Assert.True(UiPainter.SameSteps(before, after));
        // A caption given a new string with the same text draws the same.
        screen.Caption.Text = new string("开始游戏".AsSpan());
        screen.Host.Step(1);
        Assert.True(UiPainter.SameSteps(before, screen.Steps()));
    }

    [Fact]
    public void What_lies_in_a_clip_area_is_drawn_between_a_clip_and_its_end()
    {
        var steps = new Screen().Steps();
        var on = steps.FindIndex(c => c.Kind == UiCommandKind.Clip && c.ClipOn);
        // The search starts after the opening clip, so an earlier end cannot be paired with it.
        var off = steps.FindIndex(on + 1, c => c.Kind == UiCommandKind.Clip && !c.ClipOn);
        // At least one step must lie between the two clips; on failure the message lists the kinds
        // of all steps in order.
        Assert.True(on >= 0 && off > on + 1, string.Join(", ", steps.Select(c => c.Kind)));
        // The area is placed 100 up from the bottom, while the step's rectangle counts from the
        // top: 720 - 100 - 300 = 320.
        Assert.Equal(new Raylib_cs.Rectangle(700, H - 100 - 300, 300, 300), steps[on].Rect);
        Assert.Equal(UiCommandKind.Fill, steps[on + 1].Kind);
        Assert.Equal(off, steps.Count - 1);
    }
}
