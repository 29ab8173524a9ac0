/*
 * Checks which animation state and which body pose result from what the character does. The
 * constructor lays out an upper floor with a lower one beyond it and spawns the player, and each
 * test then sets axes or controller flags, steps the arena and reads the state of layer 0 or the
 * figure's current pose. Nothing changes between steps, so an input must be set before the step
 * that should show its effect.
 */
using System.Numerics;
using Ascent.Engine.Animation;

namespace Ascent.ThirdPerson.Tests;

/// <summary>The animator follows the controller and the figure follows the animator.</summary>
public sealed class AnimationTests
{
    private readonly CharacterArena _arena = new();

    /// <summary>
    /// xUnit creates the class anew for each test, so no test sees the arena another one has
    /// changed.
    /// </summary>
    public AnimationTests()
    {
        _arena.Floor(endZ: 4f);
        // The top lies at -3.5 + 0.5 = -3 and the box runs from z = 5 to 35, so a jump off the
        // floor's end at z = 4 leads to a drop of about 3 m.
        _arena.Box("Low", new Vector3(0f, -3.5f, 20f), new Vector3(40f, 1f, 30f));
        _arena.Spawn(new Vector3(0f, 0.02f, 0f));
        _arena.Step(3);
    }

    private Animator Animator => _arena.Player.Animator;

    private bool In(string state) => Animator.IsInState(0, state);

    [Fact]
    public void Locomotion_states_follow_the_controller()
    {
        Assert.True(In(CharacterStates.Idle));

        _arena.Axes(0f, 1f);
        _arena.Step(5);
        Assert.True(In(CharacterStates.Run));

        _arena.TapJump();
        _arena.Step(2);
        Assert.True(In(CharacterStates.Jump));

        Assert.True(_arena.StepUntil(() => In(CharacterStates.Fall), 2f));
        // The height is part of the condition because being grounded on the upper floor would
        // satisfy the first half alone.
        Assert.True(_arena.StepUntil(() => _arena.Cc.isGrounded && _arena.Feet.Y < -2f, 3f));
        _arena.Axes(0f, 0f);
        Assert.True(_arena.StepUntil(() => In(CharacterStates.Idle), 2f));
    }

    [Fact]
    public void A_knock_down_lays_the_figure_flat_and_getting_up_stands_it_again()
    {
        _arena.Cc.EnterRagdoll();
        _arena.StepSeconds(0.6f);
        Assert.True(In(CharacterStates.KnockedDown));
        Assert.Equal(-90f, _arena.Player.Figure.CurrentPose.BodyPitch, 1);
        Assert.True(_arena.Player.Figure.CurrentPose.HipHeight < 0.3f);

        // Counted on top of the 0.6 s already spent lying down.
        _arena.StepSeconds(_arena.Cc.Settings.getUpDelay + 0.5f);
        Assert.True(In(CharacterStates.Idle));
        Assert.Equal(0f, _arena.Player.Figure.CurrentPose.BodyPitch, 1);
    }

    [Fact]
    public void Running_swings_the_legs_against_each_other()
    {
        _arena.Axes(0f, 1f);
        _arena.Cc.isRunning = true;
        _arena.StepSeconds(0.3f);
        // The swing passes through zero, so the largest value over 40 steps is kept instead of one
        // sample.
        var maxSwing = 0f;
        for (var i = 0; i < 40; i++)
        {
            _arena.Step();
            var p = _arena.Player.Figure.CurrentPose;
            Assert.Equal(-p.LegLeftSwing, p.LegRightSwing, 2);
            maxSwing = MathF.Max(maxSwing, MathF.Abs(p.LegLeftSwing));
        }
        // Legs that never move would also pass the mirror check above, hence a least swing.
        Assert.True(maxSwing > 25f);
    }

    [Fact]
    public void The_parachute_states_chain_by_themselves_and_are_left_alone_while_open()
    {
        _arena.Cc.isParachute = true;
        Animator.CrossFade(CharacterStates.OpenParachute, 0.25f);
        // The test asks for the opening state only; the step to Parachute has to come from the
        // animator itself.
        _arena.StepSeconds(1f);
        Assert.True(In(CharacterStates.Parachute));

        _arena.Cc.isParachute = false;
        Animator.CrossFade(CharacterStates.ExitParachute, 0.1f);
        _arena.Step();
        Assert.True(In(CharacterStates.ExitParachute));
        Assert.True(_arena.StepUntil(() => In(CharacterStates.Idle), 1.5f));
    }

    [Fact]
    public void With_animations_disabled_the_driver_leaves_the_animator_alone()
    {
        _arena.Cc.disableAnimations = true;
        Animator.Play(CharacterStates.Climb);
        _arena.Axes(0f, 1f);
        // The same forward axis leads to Run in the locomotion test, so staying in Climb shows
        // that the flag holds the driver back.
        _arena.StepSeconds(0.5f);

        Assert.True(In(CharacterStates.Climb));
    }
}
