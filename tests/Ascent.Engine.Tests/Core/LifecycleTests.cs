/*
 * Checks when a component's callbacks run as objects are created, switched on and off, reparented
 * by construction and destroyed, and also covers exceptions, the physics step rate and object
 * lookup. Most tests attach a Recorder, drive frames with _host.Step and compare the journal as an
 * exact list, so an extra or missing call fails as well as a wrong order. New objects are made
 * without naming a world and turn up in _host.World, which the field initializer creates before a
 * test body runs.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void A_new_component_is_created_enabled_then_started_before_its_first_update()
    {
        var journal = new List<string>();
        // Label and journal are set before attaching because create and enable run during the
        // attach; set afterwards, those two entries would go to the recorder's own default list.
        new SceneObject("B").AddComponentInstanceForTest(new Recorder { Label = "b", Journal = journal });
        Assert.Equal(new[] { "b.create", "b.enable" }, journal);

        _host.Step(2);

        Assert.Equal(new[] { "b.create", "b.enable", "b.start", "b.update", "b.late", "b.update", "b.late" }, journal);
    }

    [Fact]
    public void Create_and_enable_run_when_added_and_create_waits_for_an_inactive_object()
    {
        var obj = new SceneObject("Off");
        obj.SetActive(false);
        var r = new Recorder();
        var journal = r.Journal;
        obj.AddComponentInstanceForTest(r);
        _host.Step();
        Assert.Empty(journal);

        obj.SetActive(true);
        Assert.Equal(new[] { "r.create", "r.enable" }, journal);
        _host.Step();
        Assert.Equal(new[] { "r.create", "r.enable", "r.start", "r.update", "r.late" }, journal);
    }

    [Fact]
    public void A_component_added_during_update_starts_on_the_next_frame_and_starts_only_once()
    {
        var journal = new List<string>();
        // Keeps its own default journal, so the list compared below holds nothing but the entries
        // of the added component.
        var host = new SceneObject("Host").AddComponent<Recorder>();
        host.Label = "h";
        Recorder? added = null;
        host.OnUpdate = () =>
        {
            // The action runs in each update, so without this guard a further component would be
            // added in the following frames.
            if (added != null) return;
            added = host.SceneObject.AddComponentInstanceForTest(new Recorder { Label = "n", Journal = journal });
        };
        _host.Step();
        Assert.Equal(new[] { "n.create", "n.enable" }, journal);

        _host.Step();
        Assert.Equal(new[] { "n.create", "n.enable", "n.start", "n.update", "n.late" }, journal);

        // Toggling enables the component again but must not start it again. It has two updates in
        // the end: one from the second frame and one from the third, none from the frame that
        // added it.
        added!.Enabled = false;
        added.Enabled = true;
        _host.Step();
        Assert.Single(journal, e => e == "n.start");
        Assert.Equal(2, added.Updates);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_them_without_a_new_start()
    {
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        var r = child.AddComponent<Recorder>();
        _host.Step();
        // Drops the entries of the first frame, so the final list begins with the parent's
        // deactivation.
        r.Journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // A frame with the parent off must add nothing: in the expected list "r.disable" is
        // followed directly by "r.enable".
        _host.Step();
        parent.SetActive(true);
        _host.Step();

        Assert.Equal(new[] { "r.disable", "r.enable", "r.update", "r.late" }, r.Journal);
    }

    [Fact]
    public void Destroy_happens_at_the_end_of_the_frame_and_calls_disable_then_destroy_children_first()
    {
        var journal = new List<string>();
        var parent = new SceneObject("P");
        var child = new SceneObject("C", parent.Transform);
        parent.AddComponentInstanceForTest(new Recorder { Label = "p", Journal = journal });
        child.AddComponentInstanceForTest(new Recorder { Label = "c", Journal = journal });
        _host.Step();
        journal.Clear();

        // Added after the parent and child recorders, so it updates after them. That is why both
        // updates stand before "still-there" in the expected list.
        var killer = new SceneObject("K").AddComponent<Recorder>();
        killer.OnUpdate = () =>
        {
            parent.Destroy();
            journal.Add("still-there:" + (_host.World.Find("P/C") != null));
        };
        _host.Step();

        // Destroy called in update leaves both objects alive through late update. Then disable
        // runs for the child and the parent, and after that destroy runs in the same order, so a
        // child's OnDestroy comes before its parent's.
        Assert.Equal(new[] { "p.update", "c.update", "still-there:True", "p.late", "c.late",
            "c.disable", "p.disable", "c.destroy", "p.destroy" }, journal);
        Assert.True(parent.IsDestroyed);
        Assert.Null(_host.World.Find("P"));
        Assert.DoesNotContain(parent, _host.World.Roots);
    }

    [Fact]
    public void An_exception_in_one_component_is_logged_and_the_frame_goes_on()
    {
        var bad = new SceneObject("Bad").AddComponent<Recorder>();
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        _host.ExpectErrors("Recorder.Update on \"Bad\" threw: System.InvalidOperationException: boom");
        var good = new SceneObject("Good").AddComponent<Recorder>();

        _host.Step(3);

        Assert.Equal(3, good.Updates);
        // Three frames give three log lines, so a component that throws stays in the pass and is
        // called again.
        Assert.Equal(3, _host.LogSink.Count("boom"));
        Assert.Contains(_host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error && l.Text.Contains("Bad"));
    }

    /// <summary>
    /// The expected counts take 60 frames as one real second: 50 steps times the time scale, so a
    /// scale of 0.5 gives 25 and a scale of 0 gives none.
    /// </summary>
    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(2f, 60, 100)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void Physics_steps_run_fifty_times_per_game_second(float timeScale, int frames, int expected)
    {
        var r = new SceneObject("R").AddComponent<Recorder>();
        // An unstarted component gets no physics steps, so one frame starts it before the count is
        // reset and the time scale set.
        _host.Step();
        r.PhysicsSteps = 0;
        _host.World.Time.TimeScale = timeScale;

        _host.Step(frames);

        // One step either way is allowed, because time left over from before the count and float
        // rounding can move a step across the edge of the measured frames.
        Assert.InRange(r.PhysicsSteps, expected - 1, expected + 1);
    }

    [Fact]
    public void Find_by_path_name_and_tag_sees_only_active_objects()
    {
        var canvas = new SceneObject("Canvas");
        var treasure = new SceneObject("Treasure", canvas.Transform) { Tag = "Box" };
        new SceneObject("Lid", treasure.Transform);

        Assert.Same(treasure, _host.World.Find("Canvas/Treasure"));
        // A bare name also finds an object that is not a root.
        Assert.Same(treasure, _host.World.Find("Treasure"));
        Assert.Same(treasure, _host.World.FindWithTag("Box"));
        Assert.Equal("Canvas/Treasure/Lid", canvas.FindChild("Treasure/Lid")!.Path);

        treasure.SetActive(false);
        Assert.Null(_host.World.Find("Canvas/Treasure"));
        Assert.Null(_host.World.FindWithTag("Box"));
        // FindChild still reaches below an inactive object, unlike the world lookups above, which
        // now return null.
        Assert.NotNull(canvas.FindChild("Treasure/Lid"));
    }
}
