using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Routines;

namespace Ascent.Engine.Tests.Core;

public sealed class FrameOrderTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> Order = new();
        private bool _armed;
        protected internal override void OnStart()
        {
            Order.Add("start");
            StartRoutine(Body());
            StartRoutine(EndOfFrame());
        }
        protected internal override void PhysicsStep()
        {
            if (!_armed) { _armed = true; Order.Add("physics"); }
        }
        protected internal override void Update()
        {
            Order.Add("update");
            Schedule("Due", 0f, () => Order.Add("scheduled"));
        }
        protected internal override void LateUpdate() => Order.Add("late");
        private IEnumerator Body()
        {
            yield return null;
            Order.Add("routine");
        }
        private IEnumerator EndOfFrame()
        {
            yield return null;
            yield return Wait.EndOfFrame;
            Order.Add("end-of-frame");
        }
    }

    [Fact]
    public void One_frame_runs_physics_start_update_routines_scheduled_late_then_end_of_frame()
    {
        var host = new HeadlessHost { Delta = 0.02f };
        var probe = new SceneObject("Probe").AddComponent<Probe>();
        host.Step(); // start; physics skipped for a component that has not started
        probe.Order.Clear();

        host.Step();

        Assert.Equal(new[] { "physics", "update", "routine", "scheduled", "late", "end-of-frame" }, probe.Order);
    }
}
