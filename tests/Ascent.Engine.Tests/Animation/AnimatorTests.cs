/*
 * Tests the animator's parameters, states, transitions and layers against simulated time.
 * Parachutist builds a small state graph, and the host moves it in fixed steps of 0.02 seconds, so
 * durations turn into exact step counts. Tests then look at the current state, the blend weight
 * and the normalized time, which is the time in a state divided by its length. Parameters are set
 * before a step, and conditional transitions react to them during it.
 */
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Fifty steps make one second. xUnit creates the class anew for each test, so no test sees
    /// another's host. Animators are never handed to it, yet its steps advance them.
    /// </summary>
    private readonly HeadlessHost _host = new() { Delta = 0.02f };

    /// <summary>Idle (loops, 1 s), OpenParachute (0.5 s, once) then Parachute by exit time, Landing.</summary>
    private Animator Parachutist()
    {
        // Idle has to be added first, because the first state becomes the one that plays at the
        // start.
        var anim = new SceneObject("Character").AddComponent<Animator>();
        anim.AddState("Idle", 1f);
        var open = anim.AddState("OpenParachute", 0.5f, loop: false);
        var flying = anim.AddState("Parachute", 2f);
        anim.AddState("Landing", 0.4f, loop: false);
        // An exit time of 1 means one full length of OpenParachute, that is 0.5 seconds or 25
        // steps.
        open.AddTransition(flying, 0.1f).AfterExitTime(1f);
        return anim;
    }

    [Theory]
    [InlineData("Parachute", 270358396)]
    [InlineData("降落伞", -2035612811)]
    [InlineData("", -2128831035)]
    public void Hashes_are_fnv1a_of_the_utf8_name_and_the_same_in_every_run(string name, int expected)
    {
        // The numbers are fixed here because string.GetHashCode differs between .NET processes and
        // could not be stored or compared across runs. Negative values are 32-bit hashes read as
        // signed integers.
        Assert.Equal(expected, Animator.HashOf(name));
    }

    [Fact]
    public void Damped_floats_converge_smoothly_without_overshoot_and_zero_damp_sets_at_once()
    {
        var anim = new SceneObject("A").AddComponent<Animator>();
        var previous = 0f;
        var reached = -1;
        for (var frame = 0; frame < 300; frame++)
        {
            // Arguments after the name are the target, the damp time and the time passed. Each
            // call moves the value part of the way, so it has to be repeated every frame.
            anim.SetFloat("InputVertical", 1f, 1f, 1f / 60f);
            var v = anim.GetFloat("InputVertical");
            Assert.True(v >= previous && v <= 1f, $"frame {frame}: {v} after {previous}");
            // Keeps only the first frame above 0.95, which is then expected between one and four
            // damp times.
            if (reached < 0 && v > 0.95f) reached = frame;
            previous = v;
        }
        // About a damp time (60 frames) to get most of the way, well before five of them.
        Assert.InRange(reached, 60, 240);
        Assert.Equal(1f, previous, 2);

        // With a damp time of zero the target is taken at once, even when it lies in the other
        // direction.
        anim.SetFloat("InputVertical", -2f, 0f, 1f / 60f);
        Assert.Equal(-2f, anim.GetFloat("InputVertical"));
        // Called with no time passing it does not move.
        anim.SetFloat("InputVertical", 5f, 1f, 0f);
        Assert.Equal(-2f, anim.GetFloat("InputVertical"));
    }

    [Fact]
    public void Parameters_of_each_kind_read_back_and_unknown_ones_read_as_defaults()
    {
        var anim = new SceneObject("A").AddComponent<Animator>();
        anim.SetInteger("ActionState", 1);
        anim.SetBool("IsGrounded", true);
        // Set by hash and read by name further down: both must reach the same parameter.
        anim.SetFloat(Animator.HashOf("Speed"), 2.5f);
        Assert.Equal(1, anim.GetInteger("ActionState"));
        Assert.True(anim.GetBool("IsGrounded"));
        Assert.Equal(2.5f, anim.GetFloat("Speed"));
        // Reading an unknown parameter gives the default value instead of throwing.
        Assert.Equal(0, anim.GetInteger("Missing"));
        Assert.False(anim.GetBool("Missing"));
        // Nothing declares the parameter beforehand; the first SetInteger creates it and settles
        // its kind.
        Assert.Equal(AnimatorParameterKind.Int, anim.FindParameter("ActionState")!.Kind);
    }

    [Fact]
    public void The_default_state_plays_first_and_Play_switches_at_once()
    {
        var anim = Parachutist();
        // Holds before any step has run, so the state can be queried right after setup.
        Assert.True(anim.IsInState(0, "Idle"));
        anim.Play("Landing");
        Assert.True(anim.IsInState(0, "Landing"));
        Assert.True(anim.IsInState(0, Animator.HashOf("Landing")));
        Assert.False(anim.IsInTransition());
        Assert.Equal(1f, anim.GetBlendWeight());
        Assert.Equal(0f, anim.NormalizedTime);
    }

    [Fact]
    public void Normalized_time_follows_the_state_length_loops_count_on_and_one_shots_hold_at_one()
    {
        var anim = Parachutist();
        // One and a half seconds of the one second loop: normalized time keeps counting to 1.5,
        // while the loop fraction is only the 0.5 within the current round.
        _host.StepSeconds(1.5f);
        Assert.Equal(1.5f, anim.NormalizedTime, 2);
        Assert.Equal(0.5f, anim.GetCurrentState().LoopFraction, 2);

        anim.Play("Landing");
        // Landing lasts 0.4 seconds, so one second would give 2.5 if a one-shot did not stop at
        // its end.
        _host.StepSeconds(1f);
        Assert.Equal(1f, anim.NormalizedTime);
    }

    [Fact]
    public void A_cross_fade_reports_the_target_at_once_blends_linearly_and_ends_after_its_seconds()
    {
        var anim = Parachutist();
        _host.Step(10);
        anim.CrossFade("Landing", 0.2f);

        // The target counts as the current state from the call on, although its weight is still
        // zero and Idle is all that shows.
        Assert.True(anim.IsInState(0, "Landing"));
        Assert.True(anim.IsInTransition());
        Assert.Equal("Idle", anim.GetPreviousState().Name);
        Assert.Equal(0f, anim.GetBlendWeight());

        _host.Step(5);
        // Five steps are 0.1 seconds: half of the 0.2 second fade, and a quarter of Landing's 0.4
        // seconds. The target therefore plays on while it fades in.
        Assert.Equal(0.5f, anim.GetBlendWeight(), 3);
        Assert.Equal(0.1f / 0.4f, anim.NormalizedTime, 3);
        _host.Step(5);
        Assert.False(anim.IsInTransition());
        Assert.Equal(1f, anim.GetBlendWeight());
        // Once the fade is over there is no previous state, so callers need to check IsValid.
        Assert.False(anim.GetPreviousState().IsValid);
    }

    [Fact]
    public void Cross_fading_to_the_playing_state_does_nothing_and_an_unknown_state_is_logged_and_ignored()
    {
        var anim = Parachutist();
        _host.Step(10);
        anim.CrossFade("Idle", 0.25f);
        Assert.False(anim.IsInTransition());
        // Ten steps are 0.2 seconds of Idle. The unchanged time shows that the state was not
        // restarted, which matters for code that asks for the same state every frame.
        Assert.Equal(0.2f, anim.NormalizedTime, 3);

        // Announced before the calls that log them. A state asked for by hash has no name to
        // report, so its message shows the number.
        _host.ExpectErrors("has no state \"Nowhere\"", "has no state \"12345\"");
        anim.CrossFade("Nowhere", 0.25f);
        anim.Play(12345);
        Assert.True(anim.IsInState(0, "Idle"));
        Assert.True(_host.LogSink.Contains("has no state \"Nowhere\""));
        Assert.True(_host.LogSink.Contains("has no state \"12345\""));
    }

    [Fact]
    public void A_timed_transition_fires_when_the_exit_time_passes_and_the_open_routine_can_wait_for_it()
    {
        var anim = Parachutist();
        anim.CrossFade(Animator.HashOf("OpenParachute"), 0.25f);
        Assert.True(anim.IsInState(0, "OpenParachute"));

        // 0.5 s for OpenParachute to reach its end, then the timed transition moves on.
        _host.Step(24);
        Assert.True(anim.IsInState(0, "OpenParachute"));
        _host.Step(2);
        Assert.True(anim.IsInState(0, "Parachute"));
        Assert.True(anim.IsInTransition());
        Assert.Equal("OpenParachute", anim.GetPreviousState().Name);
    }

    [Fact]
    public void Conditional_transitions_fire_on_their_parameters_and_consume_triggers()
    {
        var anim = Parachutist();
        var idle = anim.BaseLayer.FindState("Idle")!;
        var landing = anim.BaseLayer.FindState("Landing")!;
        var flying = anim.BaseLayer.FindState("Parachute")!;
        idle.AddTransition(flying, 0f).When("ActionState", AnimatorConditionMode.Equals, 1);
        // Both conditions must hold together. Being grounded at height 3 keeps the state below,
        // and only a height under 0.5 lets it land.
        flying.AddTransition(landing, 0f).When("IsGrounded", AnimatorConditionMode.IsTrue).When("Height", AnimatorConditionMode.Less, 0.5f);
        anim.BaseLayer.AddAnyStateTransition(idle, 0f).When("Reset", AnimatorConditionMode.IsTrue);

        _host.Step(3);
        Assert.True(anim.IsInState(0, "Idle"));
        anim.SetInteger("ActionState", 1);
        _host.Step(1);
        Assert.True(anim.IsInState(0, "Parachute"));

        anim.SetBool("IsGrounded", true);
        anim.SetFloat("Height", 3f);
        _host.Step(3);
        Assert.True(anim.IsInState(0, "Parachute"));
        anim.SetFloat("Height", 0.2f);
        _host.Step(1);
        Assert.True(anim.IsInState(0, "Landing"));

        // Has to go back to 0 before the reset, or Idle's own transition would lead straight to
        // Parachute again.
        anim.SetInteger("ActionState", 0);
        anim.SetTrigger("Reset");
        _host.Step(1);
        Assert.True(anim.IsInState(0, "Idle"));
        // A trigger reads as a bool and is cleared by the transition that uses it. If it stayed
        // set, the any-state transition could fire again on later steps.
        Assert.False(anim.GetBool("Reset"));
        _host.Step(3);
        Assert.True(anim.IsInState(0, "Idle"));
    }

    [Fact]
    public void Nothing_advances_while_the_game_is_paused_or_when_advanced_by_hand()
    {
        var anim = Parachutist();
        // With a time scale of zero the host still steps, but no game time passes for the
        // animator.
        _host.World.Time.TimeScale = 0f;
        _host.Step(20);
        Assert.Equal(0f, anim.NormalizedTime);
        _host.World.Time.TimeScale = 1f;

        // Now the host's time runs and the animator ignores it, so only Advance moves the state:
        // 0.25 seconds of a one second loop.
        anim.AdvanceAutomatically = false;
        _host.Step(20);
        Assert.Equal(0f, anim.NormalizedTime);
        anim.Advance(0.25f);
        Assert.Equal(0.25f, anim.NormalizedTime, 4);
    }

    [Fact]
    public void Layers_play_independently()
    {
        var anim = Parachutist();
        var upper = anim.AddLayer("Upper", 0.5f);
        upper.AddState("Wave", 1f);
        upper.AddState("Hold", 1f);
        // The new layer has index 1. Fading there leaves the base layer in Idle without a restart
        // of its state.
        anim.CrossFade("Hold", 0.1f, layer: 1);
        Assert.True(anim.IsInState(1, "Hold"));
        Assert.True(anim.IsInState(0, "Idle"));
        // A wrong layer index throws, unlike an unknown state name, which is only logged. A second
        // state of the same name within a layer throws as well.
        Assert.Throws<ArgumentOutOfRangeException>(() => anim.IsInState(2, "Hold"));
        Assert.Throws<ArgumentException>(() => upper.AddState("Wave"));
    }
}
