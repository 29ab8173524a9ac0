/*
 * Checks the named delayed calls of a component: when they fire, how they are cancelled and what
 * stops them. A Counter counts the calls while the host steps frames of 0.1 s, so expected ticks
 * follow from the number of steps.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Routines;

public sealed class SchedulerTests
{
    private readonly HeadlessHost _host = new() { Delta = 0.1f };

    private sealed class Counter : Component
    {
        public int Ticks;
        public void ComputePower() => Ticks++;
        /// <summary>
        /// Schedules itself again with no delay while it is running, which would loop forever if
        /// due calls were run until none was left.
        /// </summary>
        public void Chain()
        {
            Ticks++;
            Schedule(nameof(Chain), 0f, Chain);
        }
    }

    [Fact]
    public void A_named_call_runs_once_after_its_game_seconds_and_stands_still_at_time_scale_zero()
    {
        var c = new SceneObject("C").AddComponent<Counter>();
        c.Schedule(nameof(Counter.ComputePower), 1f, c.ComputePower);

        // Half the second passes here, the 50 frames at scale 0 add nothing, and the six frames
        // after them carry it past 1 s.
        _host.Step(5);
        _host.World.Time.TimeScale = 0f;
        _host.Step(50);
        Assert.Equal(0, c.Ticks);
        Assert.True(c.IsScheduled(nameof(Counter.ComputePower)));

        _host.World.Time.TimeScale = 1f;
        _host.Step(6);
        Assert.Equal(1, c.Ticks);
        _host.Step(20);
        Assert.Equal(1, c.Ticks);
        Assert.False(c.IsScheduled(nameof(Counter.ComputePower)));
    }

    [Fact]
    public void Cancel_by_name_removes_every_pending_call_of_that_name_only()
    {
        var c = new SceneObject("C").AddComponent<Counter>();
        c.Schedule("A", 0.5f, c.ComputePower);
        // A second call under the same name does not replace the first; if cancelling missed
        // either, the count would exceed B's single tick.
        c.Schedule("A", 0.7f, c.ComputePower);
        c.Schedule("B", 0.5f, c.ComputePower);

        c.CancelScheduled("A");
        _host.Step(10);

        Assert.Equal(1, c.Ticks);
    }

    [Fact]
    public void Repeating_calls_follow_their_interval_and_stop_when_the_object_is_deactivated()
    {
        var c = new SceneObject("C").AddComponent<Counter>();
        c.ScheduleRepeating("Loop", 0.25f, 0.5f, c.ComputePower);

        _host.Step(20); // 2 s: due at 0.25, 0.75, 1.25, 1.75
        Assert.Equal(4, c.Ticks);

        // Switching off drops the repeating call for good: after switching on again, 2 s more add
        // no ticks.
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        _host.Step(20);
        Assert.Equal(4, c.Ticks);
    }

    [Fact]
    public void A_call_that_schedules_itself_runs_once_per_frame_not_in_a_spin()
    {
        var c = new SceneObject("C").AddComponent<Counter>();
        c.Schedule(nameof(Counter.Chain), 0f, c.Chain);

        _host.Step(3);

        // One tick per frame: a call scheduled during a frame waits for the next one even with
        // zero delay.
        Assert.Equal(3, c.Ticks);
    }
}
