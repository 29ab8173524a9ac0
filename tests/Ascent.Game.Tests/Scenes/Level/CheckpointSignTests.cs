/*
 * Checks the sign over the next ring and its on-screen distance label in level 1, run through
 * LevelRig. One test follows the sign from the first ring to the second. The others place the
 * player or turn the camera, step a few frames so the layout catches up, and compare the label's
 * rectangle with the screen, its pointers and the areas it must not cover.
 */
using System.Numerics;
using Ascent.Engine.UI;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Scenes.Level;

public sealed class CheckpointSignTests
{
    [Fact]
    public void The_sign_floats_over_the_next_checkpoint_with_the_distance_and_moves_on_when_it_is_reached()
    {
        var rig = new LevelRig(level: 1);
        rig.Step(3);
        var sign = rig.World.Find("DistanceSign")!;
        var label = rig.World.Find("DistanceCanvas/Distance/Text")!.GetComponent<Label>()!;
        var first = rig.Level.taskObjs[0]!.Transform.Position;
        Assert.Equal(first + new Vector3(0, 3.4f, 0), sign.Transform.Position);
        // Measured to the sign, not to the ring's foot: a player standing right at the ring's
        // position still reads 3.4 m.
        var d = Vector3.Distance(rig.Player.Position, sign.Transform.Position);
        Assert.Equal(DistanceFromPlayer.FormatDistance(d), label.Text);

        rig.StepSeconds(2.5f);
        rig.MovePlayer(rig.CheckpointCentre(0));
        Assert.True(rig.Game.Host.StepUntil(() => rig.Level.tasks[0]!.isCompleted, 400));
        rig.Step(3);
        // The same sign object is read again, so it has to move on to the second ring rather than
        // be replaced by a new one.
        Assert.Equal(rig.Level.taskObjs[1]!.Transform.Position + new Vector3(0, 3.4f, 0), sign.Transform.Position);
    }

    /// <summary>
    /// Both rectangles are in screen pixels, with the screen's starting at 0, 0, so they can be
    /// compared directly.
    /// </summary>
    private static (Rect Label, Rect Screen) LabelOnScreen(LevelRig rig)
    {
        var label = UiRect.Of(rig.World.Find("DistanceCanvas/Distance")!).ScreenRect;
        return (label, new Rect(0, 0, rig.World.Screen.Width, rig.World.Screen.Height));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    public void Right_under_the_sign_its_label_stays_whole_on_the_screen(int width, int height)
    {
        var rig = new LevelRig(level: 1);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step(3);
        // At the foot of the first ring's ledge, looking at it: the sign floats high above the view.
        var ring = rig.Level.taskObjs[0]!.Transform.Position;
        // Stands 2.6 m short of the ring in z, facing along +Z towards it. The camera is then
        // snapped behind the player, so no slow follow blurs the result.
        rig.Director.player!.GetComponent<Ascent.ThirdPerson.ThirdPersonController>()!.Teleport(new Vector3(ring.X, 0.02f, ring.Z - 2.6f), Quaternion.Identity);
        rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>()!.SnapBehindTarget();
        rig.Step(3);

        var (label, screen) = LabelOnScreen(rig);
        // A hidden label could pass the next check without being seen at all.
        Assert.True(rig.World.Find("DistanceCanvas/Distance")!.ActiveSelf);
        // The overlap equals the label only if all of it is on the screen. A label from x 1200 to
        // 1300 on a 1280 wide screen is cut to 1280 and fails.
        Assert.True(screen.Intersect(label) == label, $"the label {label} is cut off by the screen {screen}");
    }

    [Theory]
    // turn of the camera away from the ring, and the edge the label waits at
    [InlineData(180f, 1)] // behind: the bottom edge
    [InlineData(90f, 2)]  // the ring off to the left
    [InlineData(-90f, 3)] // to the right
    public void With_the_ring_out_of_view_its_label_waits_at_the_edge_on_its_side_pointing_there(float turn, int pointer)
    {
        var rig = new LevelRig(level: 1);
        rig.Step(3);
        var marker = rig.World.FindComponent<RingMarker>()!;
        // -1 means no pointer is shown, as the ring is in view at the start.
        Assert.Equal(-1, marker.Shown);

        var camera = rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>()!;
        // Turned off so that the camera stays where the test turns it.
        camera.autoReturn = false;
        camera.Yaw += turn;
        rig.Step(2);

        Assert.True(rig.World.FindComponent<Ascent.Game.Control.Display.WorldLabelAnchor>()!.OffScreen);
        Assert.Equal(pointer, marker.Shown);
        var (label, screen) = LabelOnScreen(rig);
        Assert.True(screen.Intersect(label) == label, $"the label {label} left the screen");
        // Shown doubles as the index into pointers, so this is the arrow now on display.
        var tip = UiRect.Of(marker.pointers[pointer]!).ScreenRect;
        Assert.True(screen.Intersect(tip) == tip, $"the pointer {tip} is off the screen");
        Assert.False(tip.Overlaps(label), "the pointer covers the label");

        // Undoing the turn brings the ring back into view, and the pointer has to go away.
        camera.Yaw -= turn;
        rig.Step(2);
        Assert.Equal(-1, marker.Shown);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 600)]
    [InlineData(1600, 720)]
    public void Wherever_the_ring_lies_its_label_keeps_clear_of_the_levels_controls_and_counters_and_of_the_ads_places(int width, int height)
    {
        var rig = new LevelRig(level: 1);
        rig.World.Screen.Width = width;
        rig.World.Screen.Height = height;
        rig.Step(3);
        var camera = rig.World.FindComponent<Ascent.ThirdPerson.FollowCamera>()!;
        camera.autoReturn = false;
        var anchor = rig.World.FindComponent<Ascent.Game.Control.Display.WorldLabelAnchor>()!;
        // What is shown of the panel's parts now (the climb-jump button only shows on a wall).
        var clear = RingMarker.KeptClear.Where(rig.Game.Exists).Select(p => (p, UiRect.Of(rig.Game.Object(p)).ScreenRect)).ToList();
        // Paths that do not exist are dropped silently by the filter above, so a minimum count
        // keeps renamed controls from emptying the check.
        Assert.True(clear.Count >= 5);
        // The ad areas are worked out from the screen size, so they are kept clear even with no ad
        // on show.
        clear.Add(("the banner's place", Ascent.Game.Platform.AdPlaces.Banner.ScreenRect(width, height)));
        clear.Add(("the native card's place", Ascent.Game.Platform.AdPlaces.Card.ScreenRect(width, height)));
        var faults = new List<string>();
        var displaced = 0;
        // Pitch takes the values -20, 10 and 40, each with 36 turns of 10 degrees, so 108 views in
        // all. A full circle brings the yaw back to where it started for the next pitch.
        for (var pitch = -20f; pitch <= 40f; pitch += 30f)
        {
            for (var turn = 0f; turn < 360f; turn += 10f)
            {
                camera.Yaw += 10f;
                camera.Pitch = pitch;
                rig.Step(2);
                if (!rig.World.Find("DistanceCanvas/Distance")!.ActiveSelf) continue;
                var label = UiRect.Of(rig.World.Find("DistanceCanvas/Distance")!).ScreenRect;
                if (anchor.Displaced) displaced++;
                // Overlaps are collected instead of asserted at once, so one run reports every bad
                // view. Areas without width are skipped.
                foreach (var (name, area) in clear)
                    if (area.Width > 0 && label.Overlaps(area)) faults.Add($"turn {turn} pitch {pitch}: the label {label} lies on {name} {area}");
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        // Without at least one displaced label, the clean result could simply mean that the ring
        // never came near a control.
        Assert.True(displaced > 0, "the ring never lay behind anything the label keeps clear of: the sweep shows nothing");
    }
}
