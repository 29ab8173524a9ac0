/*
 * Checks the in-level screen by geometry and opacity instead of by clicks. The first test resizes
 * the window, lets the layout settle and compares the screen rectangles of the controls with the
 * window and with one another. The second finishes a task and follows the card as the done row
 * leaves and a waiting one takes its place. The helpers at the end turn scene objects into
 * rectangles and alpha values for both.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests.Ui.Screens;

public sealed class InGameLayoutTests
{
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(3, 1280, 720)]
    [InlineData(4, 1280, 720)]
    [InlineData(4, 2340, 1080)] // a wide phone: the canvas is shorter than its reference
    [InlineData(4, 1024, 768)]
    public void Nothing_on_the_level_screen_overlaps_and_everything_is_on_screen(int level, int width, int height)
    {
        // The level is built before the window gets its size, so the steps after the change are
        // needed for the layout to catch up; rectangles read earlier could still belong to the old
        // size.
        var rig = new LevelRig(level);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step(2);
        var game = rig.Game.Ui.Find("Game_UI")!.Transform;
        var canvas = rig.World.FindByName("Canvas")!.Transform;
        var stick = game.Find("Joystick/Knob")!.SceneObject.GetComponent<CharacterJoystick>()!;

        var parts = new (string Name, Rect Area)[]
        {
            ("task card", Area(canvas.Find("TaskList")!)),
            ("timer", Area(game.Find("TimeBg")!)),
            ("pause", Area(game.Find("Pause")!)),
            ("joystick", Union(Area(game.Find("Joystick")!), KnobReach(stick))),
            ("jump", Area(game.Find("JumpButton")!)),
            ("climb jump", Area(game.Find("ClimbJumpButton")!)),
        };

        var screen = new Rect(0, 0, width, height);
        // Cutting an area to the screen leaves it unchanged only if it lies wholly inside, so
        // equality is the test for being on screen.
        foreach (var (name, area) in parts) Assert.True(screen.Intersect(area) == area, $"{name} {area} is off the screen {screen}");
        // Starting j after i compares each pair once and no part with itself: six parts give 15
        // pairs.
        for (var i = 0; i < parts.Length; i++)
            for (var j = i + 1; j < parts.Length; j++)
                Assert.False(parts[i].Area.Overlaps(parts[j].Area), $"{parts[i].Name} {parts[i].Area} overlaps {parts[j].Name} {parts[j].Area}");
    }

    [Fact]
    public void The_task_card_shows_four_open_tasks_and_brings_the_next_up_when_one_is_done()
    {
        var rig = new LevelRig(level: 4);
        var rows = rig.Level.tasks;
        rig.Step();
        Assert.Equal(6, rows.Length);
        Assert.Equal("0 / 6", rig.Game.Text("Canvas/TaskList/Progress"));
        // An alpha of 1 is a shown row and 0 a waiting one, so four of the six tasks are visible
        // at the start.
        Assert.Equal([1f, 1f, 1f, 1f, 0f, 0f], Alphas(rows));

        rig.Level.TaskSubmit(0);
        rig.Step();
        Assert.Equal("1 / 6", rig.Game.Text("Canvas/TaskList/Progress"));
        Assert.Equal(1f, Alpha(rows[0]!)); // ticked, still shown for its last two seconds
        // Just past the two seconds for which a ticked row stays, so the row has left by the next
        // check.
        rig.StepSeconds(2.1f);

        Assert.False(rows[0]!.SceneObject.ActiveSelf);
        // The slice drops the finished row: tasks two to five are now shown and the sixth still
        // waits.
        Assert.Equal([1f, 1f, 1f, 1f, 0f], Alphas(rows[1..]));
        var card = UiRect.Of(rig.World.Find("Canvas/TaskList")!).ScreenRect;
        // Alpha alone would not prove the move, since a row can be opaque and still lie outside
        // the card, so its centre is checked too.
        Assert.True(card.Contains(UiRect.Of(rows[4]!.SceneObject).ScreenRect.Center), "the fifth task moved up into the card");
    }

    private static Rect Area(Transform t) => UiRect.Of(t.SceneObject).ScreenRect;

    private static float Alpha(TaskItem row) => row.SceneObject.GetComponent<GroupOpacity>()!.Alpha;

    private static float[] Alphas(TaskItem?[] rows) => rows.Select(r => Alpha(r!)).ToArray();

    // Everywhere the knob can go while it is dragged: its rest rectangle moved by the range in every direction.
    private static Rect KnobReach(CharacterJoystick stick)
    {
        // The range is multiplied by the parent's world scale to match the screen rectangle: a
        // range of 50 at a scale of 1.5 reaches 75 pixels. Taking it from Min and adding it to Max
        // widens the rectangle on all four sides.
        var knob = UiRect.Of(stick.SceneObject).ScreenRect;
        var range = stick.MovementRange * UiRect.Of(stick.Transform.Parent!.SceneObject).WorldScale;
        return Rect.FromMinMax(knob.Min - range, knob.Max + range);
    }

    /// <summary>
    /// The smallest rectangle around both, so the joystick counts with its background and the
    /// knob's full reach.
    /// </summary>
    private static Rect Union(Rect a, Rect b) => Rect.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));
}
