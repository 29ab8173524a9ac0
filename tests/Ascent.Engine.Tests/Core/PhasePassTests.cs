/*
 * Checks which components a frame pass calls and in what order, including changes made while the
 * pass is running. Small components override one or two callbacks and write into a shared static
 * journal, and Frame runs one step and returns what that step wrote. Tests take a plain step first
 * so that new components are started before the frames they compare.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Core;

/// <summary>Each frame pass goes only over the components that do something in it, in the order they went live.</summary>
public sealed class PhasePassTests
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Shared by the nested components without being handed to them. This works because xUnit runs
    /// the tests of one class one after another, and Frame clears the list before its step.
    /// </summary>
    private static readonly List<string> Journal = new();

    private sealed class Updater : Component
    {
        public string Label = "";
        public Action? During;
        protected internal override void Update()
        {
            Journal.Add(Label + ".update");
            // Runs after the entry is written, so a component whose action throws still shows up
            // in the journal.
            During?.Invoke();
        }
    }

    private sealed class LateOnly : Component
    {
        protected internal override void LateUpdate() => Journal.Add("late.late");
    }

    private sealed class Stepper : Component
    {
        protected internal override void PhysicsStep() => Journal.Add("step.physics");
    }

    /// <summary>Overrides Update through a base class of its own: still an updater.</summary>
    private class Base : Component
    {
        protected internal override void Update() => Journal.Add("derived.update");
    }

    private sealed class Derived : Base
    {
        protected internal override void LateUpdate() => Journal.Add("derived.late");
    }

    private Updater Add(string name) => new SceneObject(name).AddComponentInstanceForTest(new Updater { Label = name });

    private List<string> Frame()
    {
        Journal.Clear();
        _host.Step();
        // Returns a copy, because the next call clears the shared list and would empty an earlier
        // result with it.
        return [.. Journal];
    }

    [Fact]
    public void A_pass_calls_what_each_type_overrides_in_the_order_components_went_live()
    {
        var a = Add("a");
        new SceneObject("late").AddComponent<LateOnly>();
        var b = Add("b");
        new SceneObject("step").AddComponent<Stepper>();
        new SceneObject("derived").AddComponent<Derived>();
        _host.World.Time.TimeScale = 1f;
        _host.Step();

        var frame = Frame();
        // Physics entries are filtered out because they belong to another pass and their number
        // depends on the frame's length. Derived appears in both remaining passes, once through
        // its base class and once through its own override.
        Assert.Equal(new[] { "a.update", "b.update", "derived.update", "late.late", "derived.late" }, frame.Where(s => !s.EndsWith(".physics")));
        Assert.Contains("step.physics", frame);

        // Off and on again: it went live last.
        a.Enabled = false;
        a.Enabled = true;
        _host.Step();
        // The order was a, b, derived; after the toggle "a" takes its place at the end.
        Assert.Equal(new[] { "b.update", "derived.update", "a.update" }, Frame().Where(s => s.EndsWith(".update")));
        _ = b;
    }

    [Fact]
    public void One_turned_off_during_a_pass_before_its_turn_is_skipped_and_one_turned_on_waits_for_the_next_frame()
    {
        var first = Add("first");
        var second = Add("second");
        Add("third");
        _host.Step();
        Updater? late = null;
        // The action runs during the turn of "first", while "second" and "third" are still to come
        // in the same pass.
        first.During = () =>
        {
            second.SceneObject.SetActive(false);
            // Adds one newcomer even if the action should run again.
            late ??= Add("late");
        };
        Assert.Equal(new[] { "first.update", "third.update" }, Frame());
        // Stops the action, which would otherwise switch "second" off again in the frames below.
        first.During = null;
        // The pass after the holes were closed keeps the order; the newcomer is started and takes its turn last.
        Assert.Equal(new[] { "first.update", "third.update", "late.update" }, Frame());
        second.SceneObject.SetActive(true);
        // "second" comes back at the end, behind the newcomer, and not in its old place.
        Assert.Equal(new[] { "first.update", "third.update", "late.update", "second.update" }, Frame());
    }

    [Fact]
    public void A_component_that_throws_is_reported_and_the_rest_of_the_pass_still_runs()
    {
        Add("before");
        Add("bad").During = () => throw new InvalidOperationException("boom");
        Add("after");
        _host.ExpectErrors("Updater.Update on \"bad\" threw: System.InvalidOperationException: boom");
        _host.Step();
        Assert.Equal(new[] { "before.update", "bad.update", "after.update" }, Frame());
        // A second frame shows that the component that threw keeps its place in the order.
        Assert.Equal(new[] { "before.update", "bad.update", "after.update" }, Frame());
    }
}
