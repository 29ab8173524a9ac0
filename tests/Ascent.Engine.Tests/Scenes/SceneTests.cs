/*
 * Checks scene loading: held activation, what survives a change of scene, and the refusal of
 * unknown indices. The constructor registers two scenes, each built by a callback that creates one
 * named object, so finding that object shows whether the scene's content is there. Tests boot
 * scene 0 and then load scene 1 over it.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Tests.Core;

namespace Ascent.Engine.Tests.Scenes;

public sealed class SceneTests
{
    private readonly HeadlessHost _host = new();

    public SceneTests()
    {
        var w = _host.World;
        w.Scenes.Register(0, "Start", _ => new SceneObject("StartThing"));
        w.Scenes.Register(1, "Main", _ => new SceneObject("MainThing").AddComponent<Recorder>());
        w.Scenes.SimulatedLoadSeconds = 0.2f;
    }

    [Fact]
    public void Held_activation_stops_progress_at_nine_tenths_until_allowed()
    {
        _host.Boot(0);
        // LoadAsync gives null for an index that is not registered; 1 is registered above, so the
        // null-forgiving mark holds.
        var load = _host.World.Scenes.LoadAsync(1)!;
        load.AllowActivation = false;

        // The load has done its work by now but may not switch: progress waits at 0.9 and the old
        // scene with its objects stays in place.
        _host.Step(60);
        Assert.Equal(0.9f, load.Progress, 3);
        Assert.False(load.IsDone);
        Assert.True(_host.World.Scenes.IsLoaded(0));
        Assert.NotNull(_host.World.Find("StartThing"));

        load.AllowActivation = true;
        _host.Step();
        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.True(_host.World.Scenes.IsLoaded(1));
        Assert.False(_host.World.Scenes.IsLoaded(0));
    }

    [Fact]
    public void Kept_objects_survive_and_the_rest_of_the_old_scene_is_destroyed()
    {
        _host.Boot(0);
        var kept = new SceneObject("Profile");
        var keptChild = new SceneObject("Child", kept.Transform);
        var keptRecorder = keptChild.AddComponent<Recorder>();
        // Only the root is marked; its child has to survive along with it.
        kept.KeepAcrossScenes();
        var doomed = new SceneObject("Doomed").AddComponent<Recorder>();

        _host.World.Scenes.Load(1);
        _host.Step();

        Assert.False(kept.IsDestroyed);
        Assert.Same(keptChild, _host.World.Find("Profile/Child"));
        Assert.True(doomed.SceneObject.IsDestroyed);
        // The component object can still be read after its scene object is destroyed, so its
        // journal shows that the destroy callback ran.
        Assert.Contains("r.destroy", doomed.Journal);
        Assert.Null(_host.World.Find("StartThing"));
        Assert.NotNull(_host.World.Find("MainThing"));
        Assert.DoesNotContain("r.destroy", keptRecorder.Journal);
    }

    [Fact]
    public void A_routine_can_wait_for_a_load_and_an_unknown_index_is_refused_with_a_log_line()
    {
        _host.Boot(0);
        var waiter = new SceneObject("Waiter");
        // The waiter belongs to the scene being replaced; unless kept, it would be destroyed with
        // it, and its routine would stop before setting seen.
        waiter.KeepAcrossScenes();
        var rec = waiter.AddComponent<Recorder>();
        var seen = false;
        System.Collections.IEnumerator Wait()
        {
            yield return _host.World.Scenes.LoadAsync(1)!;
            seen = _host.World.Scenes.IsLoaded(1);
        }
        rec.StartRoutine(Wait());

        Assert.True(_host.StepUntil(() => seen, 120));
        _host.ExpectErrors("Scene 7 is not in the build");
        Assert.Null(_host.World.Scenes.LoadAsync(7));
        Assert.True(_host.LogSink.Contains("Scene 7"));
    }
}
