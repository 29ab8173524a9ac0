using Ascent.Engine.Core;

namespace Ascent.Engine.Scenes;

/// <summary>Scenes by build index, each built by a registered builder; loads switch in at the end of a frame.</summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private readonly List<SceneLoad> _loads = new();

    internal SceneManager(World world)
    {
        _world = world;
        ActiveScene = new Scene(-1, "Empty") { IsLoaded = true };
    }

    /// <summary>Real seconds a load takes to reach 0.9, so a loading bar is seen to move.</summary>
    public float SimulatedLoadSeconds { get; set; } = 0.3f;

    public Scene ActiveScene { get; private set; }

    /// <summary>Raised after a scene has been switched in and built.</summary>
    public event Action<Scene>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Scene> build) => _builders[buildIndex] = (name, build);

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    public bool IsLoaded(int buildIndex) => ActiveScene.BuildIndex == buildIndex && ActiveScene.IsLoaded;

    public int SceneCount => _builders.Count;

    /// <summary>Starts loading a scene; returns null (and logs) when the index has no builder.</summary>
    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex))
        {
            _world.Logger.Error($"Scene {buildIndex} is not in the build");
            return null;
        }
        var load = new SceneLoad(buildIndex) { StartedAt = _world.Time.RealTime };
        _loads.Add(load);
        return load;
    }

    /// <summary>Starts loading the scene registered under that name; returns null (and logs) when there is none.</summary>
    public SceneLoad? LoadAsync(string name)
    {
        foreach (var (index, builder) in _builders)
            if (builder.Name == name) return LoadAsync(index);
        _world.Logger.Error($"Scene \"{name}\" is not in the build");
        return null;
    }

    /// <summary>Loads a scene at the end of this frame, without a progress phase.</summary>
    public SceneLoad? Load(int buildIndex)
    {
        var load = LoadAsync(buildIndex);
        if (load != null) load.Progress = 0.9f;
        return load;
    }

    /// <summary>Moves progress along; called once per frame.</summary>
    internal void Tick()
    {
        foreach (var load in _loads)
        {
            if (load.Progress >= 0.9f) continue;
            var elapsed = _world.Time.RealTime - load.StartedAt;
            var p = SimulatedLoadSeconds <= 0 ? 0.9 : 0.9 * elapsed / SimulatedLoadSeconds;
            load.Progress = (float)Math.Clamp(p, 0.05, 0.9);
        }
    }

    /// <summary>Frame step 8: switch in the first load that is ready and allowed.</summary>
    internal void SwitchIfReady()
    {
        for (var i = 0; i < _loads.Count; i++)
        {
            var load = _loads[i];
            if (load.Progress < 0.9f || !load.AllowActivation) continue;
            _loads.RemoveAt(i);
            SwitchTo(load);
            return;
        }
    }

    private void SwitchTo(SceneLoad load)
    {
        var old = ActiveScene;
        var roots = new List<SceneObject>(_world.Roots);
        foreach (var root in roots)
            if (!root.IsKept) _world.DestroyNow(root);
        old.IsLoaded = false;

        var (name, build) = _builders[load.BuildIndex];
        var scene = new Scene(load.BuildIndex, name);
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { _world.Logger.Error($"Building scene {name} threw: {e}"); }
        scene.IsLoaded = true;
        load.Progress = 1f;
        load.IsDone = true;
        _world.Logger.Info($"Scene {scene.Name} ({scene.BuildIndex}) loaded");
        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { _world.Logger.Error("SceneLoaded handler threw: " + e); }
    }
}
