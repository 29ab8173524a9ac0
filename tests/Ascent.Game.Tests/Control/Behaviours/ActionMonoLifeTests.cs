/*
 * Checks that ActionMonoLife runs the actions assigned to each lifecycle moment, by journaling
 * them while an object is activated, switched off and on, and destroyed.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;

namespace Ascent.Game.Tests.Control.Behaviours;

public sealed class ActionMonoLifeTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void Each_lifecycle_moment_calls_its_own_list_in_order()
    {
        _host.World.MakeCurrent();
        var journal = new List<string>();
        var o = new SceneObject("Relay");
        // Inactive before the component is added, so creation and enabling wait until the actions
        // are assigned.
        o.SetActive(false);
        var relay = o.AddComponent<ActionMonoLife>();
        relay.AwakeAction = () => journal.Add("created");
        relay.OnEnableAction = () => journal.Add("enable");
        relay.StartAction = () => journal.Add("start");
        relay.OnDisableAction = () => journal.Add("disable");
        relay.OnDestroyAction = () => journal.Add("destroy");
        relay.StartAction += () => journal.Add("start2");

        o.SetActive(true);
        _host.Step();
        // Switching off and on repeats disable and enable but not start, which runs once.
        // Destroying the active object then adds a last disable before destroy.
        o.SetActive(false);
        o.SetActive(true);
        o.Destroy();
        _host.Step();

        Assert.Equal(new[] { "created", "enable", "start", "start2", "disable", "enable", "disable", "destroy" }, journal);
    }

    /// <summary>
    /// Leaves the actions unassigned, so each moment must cope with having nothing to call.
    /// </summary>
    [Fact]
    public void Empty_lists_do_nothing_at_any_moment()
    {
        _host.World.MakeCurrent();
        var o = new SceneObject("Empty");
        o.AddComponent<ActionMonoLife>();
        _host.Step();
        o.SetActive(false);
        o.SetActive(true);
        o.Destroy();
        _host.Step();
        Assert.DoesNotContain(_host.LogSink.Lines, l => l.Level == Ascent.Engine.Logging.LogLevel.Error);
    }
}
