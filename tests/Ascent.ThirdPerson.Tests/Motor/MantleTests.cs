using System.Numerics;

namespace Ascent.ThirdPerson.Tests;

/// <summary>Pulling up onto ledges the hands reach, with the keyboard's input: hold forward, press jump.</summary>
public sealed class MantleTests
{
    private const float FaceZ = 1.2f;

    // A block whose face towards the climber is at z = FaceZ and whose top is at <paramref name="height"/>.
    private static CharacterArena ArenaWithLedge(float height, bool climbable = false, float depth = 9f)
    {
        var arena = new CharacterArena();
        arena.Floor();
        arena.Box("Ledge", new Vector3(0f, height * 0.5f, FaceZ + depth * 0.5f), new Vector3(6f, height, depth), climbable: climbable);
        arena.Spawn(new Vector3(0f, 0.02f, 0f));
        arena.Player.Camera.autoReturn = false;
        arena.Step();
        return arena;
    }

    [Theory]
    // top of the ledge above the ground; whether hold-forward-and-jump gets the climber onto it
    [InlineData(1.0f, true)]
    [InlineData(1.8f, true)]
    [InlineData(2.6f, true)]
    [InlineData(3.1f, true)]  // the jump's height plus the hands' reach, with a little to spare
    [InlineData(3.6f, false)]
    public void Holding_forward_and_jumping_at_a_ledge_pulls_up_onto_it_when_the_hands_reach_its_top(float height, bool onTop)
    {
        var arena = ArenaWithLedge(height);
        var mantles = new List<float>();
        arena.Player.Controller.Mantle!.Started += mantles.Add;
        arena.Axes(0f, 1f);
        arena.StepSeconds(0.25f); // walk up against the face
        arena.TapJump();

        arena.StepSeconds(1.5f);

        var up = arena.Feet.Y > height - 0.05f && arena.Feet.Z > FaceZ + 0.2f;
        Assert.True(up == onTop, $"ledge {height}: feet at {arena.Feet}, pull-ups {string.Join(",", mantles)}");
        Assert.False(arena.Cc.isMantling);
        if (onTop)
        {
            Assert.True(arena.Cc.isGrounded);
            // A step the plain jump clears is jumped onto; the pull-up is only for what the jump does not clear.
            if (height > arena.Cc.Settings.jumpHeight) Assert.Single(mantles);
        }
        else
        {
            Assert.Empty(mantles);
            Assert.True(arena.Feet.Z < FaceZ, $"feet at {arena.Feet}");
        }
    }

    [Fact]
    public void A_ledge_with_no_room_on_top_is_not_pulled_up_onto()
    {
        var arena = ArenaWithLedge(2.0f);
        // A roof over the ledge's top leaves less than a body's height.
        arena.Box("Roof", new Vector3(0f, 3.3f, FaceZ + 4.5f), new Vector3(6f, 0.4f, 9f));
        var mantles = 0;
        arena.Player.Controller.Mantle!.Started += _ => mantles++;
        arena.Axes(0f, 1f);
        arena.StepSeconds(0.25f);
        arena.TapJump();

        arena.StepSeconds(1.5f);

        Assert.Equal(0, mantles);
        Assert.True(arena.Feet.Y < 0.1f && arena.Feet.Z < FaceZ, $"feet at {arena.Feet}");
    }

    [Fact]
    public void A_climbable_wall_whose_top_is_out_of_reach_is_climbed_and_one_within_reach_is_pulled_over()
    {
        var high = ArenaWithLedge(6f, climbable: true);
        high.Axes(0f, 1f);
        high.StepSeconds(0.25f);
        high.TapJump();
        high.StepSeconds(0.5f);
        Assert.True(high.Cc.isClimbing, $"feet at {high.Feet}");

        var low = ArenaWithLedge(2.5f, climbable: true);
        low.Axes(0f, 1f);
        low.StepSeconds(0.25f);
        low.TapJump();
        low.StepSeconds(1.2f);
        Assert.False(low.Cc.isClimbing);
        Assert.True(low.Feet.Y > 2.45f && low.Cc.isGrounded, $"feet at {low.Feet}");
    }

    [Fact]
    public void Without_input_into_the_face_a_jump_beside_a_ledge_comes_back_down()
    {
        var arena = ArenaWithLedge(1.8f);
        arena.Axes(0f, 1f);
        arena.StepSeconds(0.25f);
        arena.Axes(0f, 0f);
        arena.TapJump();

        arena.StepSeconds(1.2f);

        Assert.True(arena.Feet.Y < 0.1f, $"feet at {arena.Feet}");
        Assert.True(arena.Cc.isGrounded);
    }
}
