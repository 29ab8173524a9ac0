/*
 * Drives StuckWatch with made-up times in seconds, so no test waits on a clock. The constructor
 * starts the count at 0; a test then feeds in seen controls or motion and asks IsStuck, which
 * turns true after 20 seconds without an answer.
 */
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.PlayThrough.Checks;

namespace Ascent.Game.Tests.PlayThrough;

public sealed class StuckWatchTests
{
    private readonly StuckWatch _watch = new();

    public StuckWatchTests() => _watch.Reset(0);

    [Fact]
    public void Twenty_seconds_with_nothing_answering_is_stuck_and_the_count_starts_again()
    {
        for (var t = 0.0; t < 19.9; t += 0.1)
        {
            _watch.SeeControls(t, 42, "the same controls");
            Assert.False(_watch.IsStuck(t, out _), $"stuck at {t:F1} s");
        }
        Assert.True(_watch.IsStuck(20.0, out var quiet));
        Assert.Equal(20.0, quiet, 3);
        // Reporting the 20 seconds restarted the count, so 0.1 s later the watch is not stuck.
        Assert.False(_watch.IsStuck(20.1, out _));
    }

    [Fact]
    public void A_control_that_comes_or_goes_is_an_answer()
    {
        _watch.SeeControls(1, 42, "the pause button");
        _watch.SeeControls(15, 43, "the pause panel");
        // The controls last changed at 15: 34 is 19 s after that, 35 is the full 20 s.
        Assert.False(_watch.IsStuck(34, out _));
        Assert.True(_watch.IsStuck(35, out _));
        Assert.Equal("the pause panel", _watch.LastAnswer);
    }

    public enum Motion { Both, ClimberOnly, CameraOnly, NoDirection }

    [Theory]
    [InlineData(Motion.Both, true)]
    [InlineData(Motion.ClimberOnly, false)]
    [InlineData(Motion.CameraOnly, false)]
    [InlineData(Motion.NoDirection, false)]
    public void A_held_direction_answers_when_the_climber_and_the_camera_both_move(Motion motion, bool answers)
    {
        var turn = Quaternion.Identity;
        // 25 s at 60 frames a second, past the limit of 20, so a motion that is no answer ends
        // stuck. In NoDirection both bodies move and only the held direction is missing.
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            var t = frame / 60.0;
            var climber = motion is Motion.Both or Motion.ClimberOnly or Motion.NoDirection ? new Vector3(0, 0, (float)t) : Vector3.Zero;
            var camera = motion is Motion.Both or Motion.CameraOnly or Motion.NoDirection ? new Vector3(0, 2, (float)t - 4) : new Vector3(0, 2, -4);
            _watch.SeeMotion(t, motion != Motion.NoDirection, climber, camera, turn);
        }
        Assert.Equal(!answers, _watch.IsStuck(25, out _));
    }

    [Fact]
    public void A_camera_that_only_turns_with_a_walking_climber_is_an_answer()
    {
        for (var frame = 0; frame < 60 * 25; frame++)
        {
            var t = frame / 60.0;
            var turn = Quaternion.CreateFromAxisAngle(MathUtil.Up, (float)t * 0.2f);
            // The climber walks 1 unit a second while the camera stays at one point; its turn of
            // 0.2 radians a second has to count as its movement.
            _watch.SeeMotion(t, true, new Vector3(0, 0, (float)t), new Vector3(0, 2, -4), turn);
        }
        Assert.False(_watch.IsStuck(25, out _));
    }
}
