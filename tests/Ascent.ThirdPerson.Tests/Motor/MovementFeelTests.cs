/*
 * Pins down the limits of walking and jumping by testing values on both sides of them: slope
 * angle, step height, and how late or early a jump press may come. Each test builds its own arena.
 * The timing tests depend on the arena's fixed 0.01 s frame and on TapJump stepping one frame
 * itself, so their frame counts allow for that step. WalkOffLedge and LandingTime supply the
 * moment from which a press is measured.
 */
using System.Numerics;

namespace Ascent.ThirdPerson.Tests;

/// <summary>How the controller feels on real colliders: slopes, steps, and the forgiving jump.</summary>
public sealed class MovementFeelTests
{
    [Theory]
    [InlineData(20f, true)]
    [InlineData(40f, true)]
    [InlineData(44f, true)]
    [InlineData(50f, false)]
    [InlineData(60f, false)]
    public void Slopes_up_to_the_limit_are_walked_up_and_steeper_ones_block(float degrees, bool walkable)
    {
        var arena = new CharacterArena();
        arena.Floor();
        // The limit lies between the 44 and 50 degree cases. At 14 long, the ramp is not used up
        // by the 2.5 s walk.
        arena.Ramp(degrees, z0: 1f, length: 14f);
        arena.Spawn(new Vector3(0f, 0.02f, -1f));
        arena.Step();
        arena.Axes(0f, 1f);

        arena.StepSeconds(2.5f);

        if (walkable)
        {
            Assert.True(arena.Feet.Y > 1.5f, $"expected to climb the {degrees}° ramp, feet at {arena.Feet}");
            Assert.True(arena.Cc.isGrounded);
        }
        else
        {
            Assert.True(arena.Feet.Y < 0.35f, $"expected the {degrees}° ramp to block, feet at {arena.Feet}");
            Assert.True(arena.Feet.Z < 1.2f, $"feet at {arena.Feet}");
        }
    }

    [Theory]
    [InlineData(0.15f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.36f, false)]
    [InlineData(0.5f, false)]
    public void Steps_up_to_the_step_height_are_walked_onto(float height, bool taken)
    {
        var arena = new CharacterArena();
        arena.Floor();
        // The step's front is at z = 1 and its back at z = 3. Feet past 1.1 count as on it, while
        // a refused step stops them before 0.7.
        arena.Box("Step", new Vector3(0f, height * 0.5f, 2f), new Vector3(4f, height, 2f));
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Step();
        arena.Axes(0f, 1f);

        arena.StepSeconds(0.6f);

        var onTop = arena.Feet.Y > height - 0.05f && arena.Feet.Z > 1.1f;
        Assert.True(onTop == taken, $"step {height}: feet at {arena.Feet}");
        if (!taken) Assert.True(arena.Feet.Z < 1f - 0.3f && arena.Feet.Y < 0.1f, $"feet at {arena.Feet}");
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    public void Walking_down_a_slope_at_full_speed_keeps_the_feet_on_it(float degrees)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Ramp(degrees, z0: 0f, length: 14f);
        // Height of the ramp's surface at z = 8, where the player starts: about 2.9 at 20 degrees
        // and 5.6 at 35. Yaw 180 turns forward towards -z, which is downhill.
        var top = 8f * MathF.Tan(degrees * MathF.PI / 180f);
        arena.Spawn(new Vector3(0f, top + 0.2f, 8f), yaw: 180f);
        // The player spawns 0.2 above the surface and has to land first, or that drop would count
        // as airborne frames.
        Assert.True(arena.StepUntil(() => arena.Cc.isGrounded, 0.5f));
        arena.Cc.isRunning = true;
        arena.Axes(0f, 1f);

        var airborneFrames = 0;
        for (var i = 0; i < 80; i++)
        {
            arena.Step();
            if (!arena.Cc.isGrounded) airborneFrames++;
        }

        Assert.Equal(0, airborneFrames);
        // Having come down by 1.2 shows the player really ran; standing still would also give no
        // airborne frames.
        Assert.True(arena.Feet.Y < top - 1.2f, $"feet at {arena.Feet}");
    }

    /// <summary>Walks off a ledge and reports the game time at which the feet left it.</summary>
    private static double WalkOffLedge(CharacterArena arena)
    {
        arena.Floor(endZ: 0f);
        // The pit's top is 20 below the floor, so the player stays in the air for the whole of the
        // late-jump tests.
        arena.Box("Pit", new Vector3(0f, -20.5f, 10f), new Vector3(40f, 1f, 40f));
        arena.Spawn(new Vector3(0f, 0.02f, -2f));
        arena.Step();
        arena.Axes(0f, 1f);
        Assert.True(arena.StepUntil(() => !arena.Cc.isGrounded, 2f));
        return arena.Cc.JumpTiming.LeftGroundTime;
    }

    [Theory]
    [InlineData(0.03f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.15f, false)]
    [InlineData(0.3f, false)]
    public void A_jump_still_works_briefly_after_walking_off_a_ledge(float delay, bool jumps)
    {
        var arena = new CharacterArena();
        var left = WalkOffLedge(arena);
        // One frame plus a little for rounding: the recorded time must belong to the frame the
        // wait ended on.
        Assert.True(arena.Now - left < 0.011);

        // Frames are 0.01 s; the press is seen in the frame whose time is `left + delay`.
        var frames = (int)MathF.Round(delay / 0.01f) - 1;
        // TapJump steps the last frame itself, hence the one taken off: a delay of 0.03 gives 2
        // frames here and the press in the third.
        if (frames > 0) arena.Step(frames);
        arena.TapJump();
        // Physics runs once per two frames at this rate, so three more frames are sure to include
        // a physics step before the result is read.
        arena.Step(3);

        Assert.Equal(jumps, arena.Cc.isJumping);
        if (jumps) Assert.True(arena.Cc.velocity.Y > 0f);
        else Assert.True(arena.Cc.velocity.Y < 0f);
    }

    [Fact]
    public void Only_one_jump_is_granted_after_leaving_a_ledge()
    {
        var arena = new CharacterArena();
        WalkOffLedge(arena);
        arena.TapJump();
        arena.Step(2);
        Assert.True(arena.Cc.isJumping);
        var rising = arena.Cc.velocity.Y;

        arena.TapJump();
        arena.Step(2);

        // isJumping is already true and cannot tell the two presses apart, so speed does: gravity
        // alone lowers it, while a second jump would raise it again.
        Assert.True(arena.Cc.velocity.Y < rising, "a second press in the air must not jump again");
    }

    /// <summary>Drops the player onto flat ground from a height and returns the frame time it lands.</summary>
    private static double LandingTime(CharacterArena arena)
    {
        arena.Floor();
        arena.Spawn(new Vector3(0f, 2.5f, 0f));
        arena.Step();
        // NaN marks a player that never landed; the caller must check for it, because a comparison
        // with NaN is false and its waits would just run out.
        return arena.StepUntil(() => arena.Cc.isGrounded, 2f) ? arena.Now : double.NaN;
    }

    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.09f, true)]
    [InlineData(0.2f, false)]
    public void A_press_just_before_landing_jumps_on_landing(float early, bool jumps)
    {
        // A first arena only measures the landing time. The second repeats the same drop with the
        // same frames, so it lands at the same moment and the press can be placed before it.
        var landing = LandingTime(new CharacterArena());
        Assert.False(double.IsNaN(landing));

        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 2.5f, 0f));
        arena.Step();
        // Stops about one frame early, since TapJump's press is seen in the next frame: for 0.05
        // the wait ends near 0.06 before landing.
        Assert.True(arena.StepUntil(() => arena.Now >= landing - early - 0.011, 2f));
        arena.TapJump();
        Assert.False(arena.Cc.isGrounded && arena.Cc.isJumping);

        // Shortly after touchdown a remembered press has the player rising, and an expired one
        // leaves it standing.
        arena.StepUntil(() => arena.Now >= landing + 0.05, 2f);

        Assert.Equal(jumps, arena.Cc.isJumping);
        if (!jumps) Assert.True(arena.Cc.isGrounded);
    }

    [Fact]
    public void Running_is_faster_than_walking_and_the_run_flag_comes_from_outside()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Step();
        arena.Axes(0f, 1f);
        arena.StepSeconds(1f);
        var walked = arena.Cc.HorizontalSpeed;

        // Set on the controller directly, with no run button pressed, so the speed has to follow
        // the flag alone.
        arena.Cc.isRunning = true;
        arena.StepSeconds(1f);

        Assert.Equal(arena.Cc.Settings.walkSpeed, walked, 2);
        Assert.Equal(arena.Cc.Settings.runSpeed, arena.Cc.HorizontalSpeed, 2);
    }
}
