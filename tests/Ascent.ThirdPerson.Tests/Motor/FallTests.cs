/*
 * Covers what a fall leads to and how the controller deals with overlapping colliders. Each test
 * builds its own arena with a floor at y = 0 and spawns the player at a chosen height, which sets
 * how hard it lands. The fall tests step until a flag turns, so the outcome is read on that very
 * frame, before later frames can change it.
 */
using System.Numerics;

namespace Ascent.ThirdPerson.Tests;

public sealed class FallTests
{
    [Theory]
    [InlineData(1.5f, false, false)]
    [InlineData(5f, true, false)]
    [InlineData(12f, false, true)]
    public void How_hard_a_landing_is_decides_between_nothing_a_roll_and_a_knock_down(float height, bool rolls, bool knockedDown)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, height, 0f));
        // Starts negative, so a positive value afterwards proves that Landed was raised and
        // carried an impact.
        float impact = -1f;
        arena.Cc.Landed += s => impact = s;

        Assert.True(arena.StepUntil(() => arena.Cc.isGrounded, 3f));

        Assert.True(impact > 0f);
        Assert.Equal(rolls, arena.Cc.isRolling);
        Assert.Equal(knockedDown, arena.Cc.isRagdolled);
    }

    [Theory]
    [InlineData(false)] // left alone: it lies for the whole delay, deaf to the jump
    [InlineData(true)]  // a direction held through the landing: up after a short moment, walking on
    public void A_knocked_down_character_gets_up_after_the_delay_or_sooner_when_a_direction_is_held(bool holding)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 12f, 0f));
        if (holding) arena.Axes(0f, 1f); // W held all the way down
        Assert.True(arena.StepUntil(() => arena.Cc.isRagdolled, 3f));
        var down = arena.Now;
        var where = arena.Feet;
        var settings = arena.Cc.Settings;
        arena.TapJump();
        Assert.False(arena.Cc.isJumping);

        // The delay is bracketed: still down 0.1 s before it ends, up again after 0.2 s more. The
        // direction held selects which setting applies.
        var upAfter = holding ? settings.getUpDelayMoving : settings.getUpDelay;
        arena.StepUntil(() => arena.Now >= down + upAfter - 0.1, 3f);
        Assert.True(arena.Cc.isRagdolled);
        Assert.True(Vector3.Distance(where, arena.Feet) < 0.5f);

        arena.StepSeconds(0.2f);
        Assert.False(arena.Cc.isRagdolled);
        // When holding, forward has been on since the fall, so walking must resume with no new
        // input.
        if (!holding) arena.Axes(0f, 1f);
        arena.StepSeconds(0.5f);
        Assert.True(arena.Feet.Z > where.Z + 0.5f, "walks again after getting up");
    }

    [Fact]
    public void A_drop_from_the_plane_ends_the_freefall_flag_on_landing()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 30f, 0f));
        // Set by hand, since nothing else in the test starts a freefall; landing has to clear it
        // and still knock the player down.
        arena.Cc.isFreefall = true;

        Assert.True(arena.StepUntil(() => arena.Cc.isGrounded, 4f));

        Assert.False(arena.Cc.isFreefall);
        Assert.True(arena.Cc.isRagdolled);
    }

    [Fact]
    public void The_respawn_teleport_clears_the_fall()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Spawn(new Vector3(0f, 12f, 0f));
        arena.StepSeconds(0.5f);

        // A fall from 12 ends in a knock-down when left alone, so standing up with zero vertical
        // velocity shows the teleport discarded the speed gathered.
        arena.Cc.Teleport(new Vector3(3f, 0.02f, 3f));
        arena.Step(2);

        Assert.True(arena.Cc.isGrounded);
        Assert.Equal(0f, arena.Cc.velocity.Y);
        Assert.False(arena.Cc.isRagdolled);
        Assert.Equal(3f, arena.Feet.X, 2);
    }

    [Fact]
    public void A_character_placed_partly_inside_a_block_is_pushed_out_and_stands_on_it()
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Box("Block", new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f));
        // The block's top is at y = 1, so feet at 0.8 start 0.2 inside it.
        arena.Spawn(new Vector3(0f, 0.8f, 0f));

        arena.StepSeconds(0.3f);

        Assert.True(arena.Cc.isGrounded);
        Assert.InRange(arena.Feet.Y, 0.99f, 1.05f);
    }

    [Fact]
    public void A_wall_moved_into_the_character_pushes_it_aside()
    {
        var arena = new CharacterArena();
        arena.Floor();
        var wall = arena.Box("Door", new Vector3(0f, 1.5f, 1f), new Vector3(4f, 3f, 0.4f));
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Step();

        for (var i = 0; i < 20; i++)
        {
            // Twenty moves of 0.05 bring the wall's centre from z = 1 to 0. Its near face starts
            // at 0.8 and reaches the capsule's edge at 0.35 after nine moves, so the rest have to
            // push. Two frames follow each move, giving the controller time to clear the overlap
            // before the next.
            wall.Transform.Position += new Vector3(0f, 0f, -0.05f);
            arena.Step(2);
        }

        // The wall's back face is at z = -0.2; the capsule (radius 0.35) must be wholly behind it.
        Assert.True(arena.Feet.Z < -0.2f - 0.33f, $"feet at {arena.Feet}");
    }
}
