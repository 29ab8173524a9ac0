/*
 * Tests climbing from the grab to each way off the wall: over the top, by a climb jump, by letting
 * go and down to the ground. The constructor sets up two equal-height walls side by side, of which
 * only one carries Climbable, and records the button events in order. Most tests start with
 * WalkIntoTheCliff, which leaves forward held, so a test that wants other input must set the axes
 * afterwards.
 */
using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.ThirdPerson.Tests;

public sealed class ClimbTests
{
    private readonly CharacterArena _arena = new();
    private readonly SceneObject _button;
    private readonly List<bool> _buttonEvents = new();

    public ClimbTests()
    {
        _arena.Floor();
        // A climbable block 6 high whose face towards the player is at z = 2 and whose top is 1.5 deep.
        _arena.Box("Cliff", new Vector3(0f, 3f, 2.75f), new Vector3(6f, 6f, 1.5f), climbable: true);
        _arena.Box("Plain", new Vector3(6f, 3f, 2.75f), new Vector3(4f, 6f, 1.5f));
        _button = new SceneObject("climbJump_btn");
        _arena.Spawn(new Vector3(0f, 0.02f, 0f));
        _arena.Player.Climb.climbJump_btn = _button;
        // Button and listener are attached before the first step. The tests then expect the button
        // to be hidden at the start with no event raised for it, so the first recorded entry is
        // the grab's true.
        _arena.Player.Climb.ClimbJumpButtonChanged += _buttonEvents.Add;
        _arena.Step();
    }

    private ThirdPersonController Cc => _arena.Cc;

    private void WalkIntoTheCliff()
    {
        _arena.Axes(0f, 1f);
        // Stops on the frame the climb begins, so positions read next are those of the grab.
        Assert.True(_arena.StepUntil(() => Cc.isClimbing, 2f), $"never started climbing; feet at {_arena.Feet}");
    }

    [Fact]
    public void Walking_into_a_climbable_wall_grabs_it_and_shows_the_climb_jump_button()
    {
        Assert.False(_button.ActiveSelf);

        WalkIntoTheCliff();

        Assert.True(_button.ActiveSelf);
        Assert.True(_arena.Player.Climb.ShowClimbJumpButton);
        Assert.Equal(new[] { true }, _buttonEvents);
        // A dot product above 0.99 means the player faces the wall to within about 8 degrees.
        Assert.True(Vector3.Dot(_arena.Player.Root.Transform.Forward, Vector3.UnitZ) > 0.99f);
    }

    [Fact]
    public void A_wall_that_is_not_marked_climbable_only_blocks()
    {
        // The plain wall spans x from 4 to 8, so x = 6 is its middle and the climbable one, ending
        // at x = 3, is out of the way.
        _arena.Cc.Teleport(new Vector3(6f, 0.02f, 0f));
        _arena.Axes(0f, 1f);

        _arena.StepSeconds(1.5f);

        Assert.False(Cc.isClimbing);
        // The face is at z = 2; the feet have to stop short of it by nearly the capsule's radius
        // and stay on the floor.
        Assert.True(_arena.Feet.Z < 2f - 0.3f && _arena.Feet.Y < 0.1f, $"feet at {_arena.Feet}");
    }

    [Fact]
    public void Moving_on_the_wall_follows_the_axes_and_the_top_is_climbed_over()
    {
        WalkIntoTheCliff();
        var start = _arena.Feet;

        _arena.Axes(1f, 0f);
        _arena.StepSeconds(0.5f);
        Assert.True(_arena.Feet.X > start.X + 0.7f, $"feet at {_arena.Feet}");
        Assert.Equal(start.Y, _arena.Feet.Y, 1);

        _arena.Axes(0f, 1f);
        _arena.StepSeconds(1f);
        // The top is at 6, so after one second upwards the climber must still be on the wall.
        Assert.True(Cc.isClimbing);
        Assert.True(_arena.Feet.Y > start.Y + 1.8f, $"feet at {_arena.Feet}");

        Assert.True(_arena.StepUntil(() => !Cc.isClimbing, 4f));
        // Input is released as soon as the climb ends, because the top is only 1.5 deep and held
        // forward would walk on across it.
        _arena.Axes(0f, 0f);
        _arena.StepSeconds(0.2f);
        Assert.True(Cc.isGrounded);
        Assert.Equal(6f, _arena.Feet.Y, 1);
        Assert.False(_button.ActiveSelf);
    }

    [Fact]
    public void The_climb_jump_leaves_the_wall_and_hides_the_button()
    {
        WalkIntoTheCliff();
        _arena.Axes(0f, 1f);
        _arena.StepSeconds(0.5f);

        _arena.TapJump();

        Assert.False(Cc.isClimbing);
        Assert.False(_button.ActiveSelf);
        Assert.Equal(new[] { true, false }, _buttonEvents);
        // The wall is on the +z side, so negative Z is away from it, even though forward was held
        // during the jump.
        Assert.True(Cc.velocity.Z < -1f && Cc.velocity.Y > 1f, $"velocity {Cc.velocity}");
    }

    private sealed class Stick : IAxisPairSource
    {
        public float AxisX { get; set; }
        public float AxisY { get; set; }
    }

    [Fact]
    public void On_the_wall_the_climb_joystick_replaces_the_named_axes_and_locked_input_holds_the_climber()
    {
        WalkIntoTheCliff();
        // AxisY stays 0, so the stick asks for pure sideways movement.
        var stick = new Stick { AxisX = -1f };
        _arena.Player.Climb.joystick = stick;
        _arena.Axes(1f, 0f); // the keyboard says right, the stick left: the stick wins
        var start = _arena.Feet;

        _arena.StepSeconds(0.4f);

        Assert.Equal(new Vector2(-1f, 0f), _arena.Player.Climb.ClimbInput);
        Assert.True(_arena.Feet.X < start.X - 0.5f, $"feet at {_arena.Feet}");

        // Movement input locked (as the level's end does): neither the stick nor the axes move the climber.
        _arena.Player.Input.LockAllInput(true);
        var held = _arena.Feet;
        _arena.StepSeconds(0.4f);

        Assert.True(Cc.isClimbing);
        Assert.Equal(Vector2.Zero, _arena.Player.Climb.ClimbInput);
        // Stick and axes still point opposite ways here; X holding to two decimals rules out both.
        Assert.Equal(held.X, _arena.Feet.X, 2);
    }

    [Fact]
    public void Letting_go_drops_the_climber()
    {
        WalkIntoTheCliff();
        _arena.Axes(0f, 1f);
        _arena.StepSeconds(0.8f);
        // Forward is released before letting go, so that no input pushes the falling player back
        // into the wall.
        _arena.Axes(0f, 0f);
        var height = _arena.Feet.Y;

        _arena.World.VirtualInput.PressButton(InputNames.Crouch);
        _arena.Step();
        _arena.World.VirtualInput.ReleaseButton(InputNames.Crouch);
        _arena.StepSeconds(0.2f);

        Assert.False(Cc.isClimbing);
        // The crouch button is what lets go, and that same press must not also leave the player
        // crouching.
        Assert.False(Cc.isCrouching);
        Assert.True(_arena.Feet.Y < height - 0.1f);
    }

    [Fact]
    public void Climbing_down_to_the_ground_ends_the_climb_on_the_feet()
    {
        WalkIntoTheCliff();
        _arena.Axes(0f, 1f);
        _arena.StepSeconds(0.5f);

        _arena.Axes(0f, -1f);
        Assert.True(_arena.StepUntil(() => !Cc.isClimbing, 2f));

        Assert.True(Cc.isGrounded);
        Assert.False(_button.ActiveSelf);
    }
}
