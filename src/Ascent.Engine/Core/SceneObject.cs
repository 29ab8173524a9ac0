using Ascent.Engine.Scenes;

namespace Ascent.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, a set of components, an own active flag and a tag.
/// Created in the world that is current on the calling thread.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    public SceneObject(string name = "SceneObject", Transform? parent = null)
        : this(World.Current ?? throw new InvalidOperationException("No world is current on this thread."), name, parent)
    {
    }

    public SceneObject(World world, string name, Transform? parent = null)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        Scene = world.Scenes.ActiveScene;
        if (parent != null)
        {
            // Attach without the root bookkeeping: the object was never a root.
            world.AttachRoot(this);
            Transform.SetParent(parent, false);
        }
        else
        {
            world.AttachRoot(this);
            _activeInHierarchy = world.StagingDepth == 0 && _activeSelf;
        }
    }

    public World World { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene the object belongs to; null once it is kept across scene loads.</summary>
    public Scene? Scene { get; internal set; }

    public bool KeptAcrossScenes => Root.IsKept;

    internal bool IsKept { get; set; }

    public SceneObject Root
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.SceneObject;
        }
    }

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    public bool IsDestroyed { get; internal set; }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        var was = _activeInHierarchy;
        _activeSelf = active;
        HierarchyChanged(was);
    }

    /// <summary>Marks the object to survive scene loads (root objects only, like the rest of its tree).</summary>
    public void KeepAcrossScenes()
    {
        var root = Root;
        root.IsKept = true;
        root.SetSceneRecursive(null);
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children) child.SceneObject.SetSceneRecursive(scene);
    }

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name));
        AddComponentInstance(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller (tests configure one before it wakes up).</summary>
    internal void AddComponentInstance(Component c)
    {
        c.Bind(this);
        _components.Add(c);
        CountHandlers(c, 1);
        if (_activeInHierarchy) World.Lifecycle.Activate(c);
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c)) CountHandlers(c, -1);
    }

    /// <summary>
    /// Components here, live or not, whose type handles collision reports, and trigger reports. The physics system
    /// tells only objects that have some: to the others a report would be a row of empty calls.
    /// </summary>
    internal int CollisionHandlers, TriggerHandlers;

    private void CountHandlers(Component c, int delta)
    {
        if ((c.Overridden & PhaseOverrides.CollisionReports) != 0) CollisionHandlers += delta;
        if ((c.Overridden & PhaseOverrides.TriggerReports) != 0) TriggerHandlers += delta;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (includeInactive || _activeInHierarchy)
        {
            var own = GetComponent<T>();
            if (own != null) return own;
        }
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in Transform.Children) child.SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>A descendant by relative path, inactive ones included; null when there is none.</summary>
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public string Path => Transform.Path;

    public override string ToString() => Name;

    /// <summary>Recomputes the active-in-hierarchy flag of this subtree after a change of own flag or parent.</summary>
    internal void HierarchyChanged(bool wasActive)
    {
        var parentActive = Transform.Parent?.SceneObject._activeInHierarchy ?? World.StagingDepth == 0;
        var now = _activeSelf && parentActive && !IsDestroyed;
        if (now == wasActive && now == _activeInHierarchy) return;
        PropagateActive(now);
    }

    internal void PropagateActive(bool parentChainActive)
    {
        var now = parentChainActive && _activeSelf && !IsDestroyed;
        if (now == _activeInHierarchy)
        {
            // Children may still differ (for example after a reparent); walk them anyway.
            foreach (var child in Transform.Children) child.SceneObject.PropagateActive(now);
            return;
        }

        _activeInHierarchy = now;
        if (now)
        {
            // Parents first, so children see an active parent in their callbacks.
            for (var i = 0; i < _components.Count; i++) World.Lifecycle.Activate(_components[i]);
            for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.PropagateActive(true);
        }
        else
        {
            for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.PropagateActive(false);
            for (var i = 0; i < _components.Count; i++) World.Lifecycle.Deactivate(_components[i]);
        }
    }
}
