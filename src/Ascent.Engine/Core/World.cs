using System.Collections.Concurrent;
using Ascent.Engine.Assets;
using Ascent.Engine.Http;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;
using Ascent.Engine.Routines;
using Ascent.Engine.Scenes;
using Ascent.Engine.Storage;
using Ascent.Engine.Timing;
using Ascent.Engine.UI;

namespace Ascent.Engine.Core;

/// <summary>
/// Everything one running game owns: its objects, scenes, time, routines, input, settings and services.
/// Game code reaches the world of the running game through <see cref="Current"/>, which is set for the
/// thread that creates or steps it.
/// </summary>
public sealed class World
{
    [ThreadStatic] private static World? _current;

    private readonly List<SceneObject> _roots = new();
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();
    private PhysicsSystem? _physics;
    // Per-world singletons by their type's slot (ServiceSlot<T>). Read without a lock, since game code asks every
    // frame; written under the lock, each change published as a whole new array, so a reader on any thread sees a
    // service either not yet there or whole.
    private object?[] _services = [];
    private readonly object _servicesLock = new();
    private readonly ConcurrentQueue<(string Target, string Method, string Text)> _messages = new();

    public World(IClock? clock = null, SettingsStore? settings = null)
    {
        _current = this;
        Clock = clock ?? new SystemClock();
        Settings = settings ?? SettingsStore.InMemory();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Assets = new AssetLibrary(this);
        Ui = new UiEventSystem(this);
        Http = new HttpSystem(this);
    }

    /// <summary>The world of the running game on this thread.</summary>
    public static World? Current => _current;

    /// <summary>Makes this world the current one on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public GameTime Time { get; } = new();

    public IClock Clock { get; set; }

    public Logger Logger { get; } = new();

    public SettingsStore Settings { get; set; }

    public Lifecycle Lifecycle { get; }

    public RoutineRunner Routines { get; }

    public Scheduler Scheduler { get; }

    public SceneManager Scenes { get; }

    public AssetLibrary Assets { get; }

    public InputState Input { get; } = new();

    public VirtualInput VirtualInput { get; } = new();

    public ScreenInfo Screen { get; } = new();

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Set when game code asks the application to quit; the host ends the run.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Raised when the application is about to quit (the settings store is saved right after).</summary>
    public event Action? Quitting;

    /// <summary>Tells components that the application is quitting and saves the settings store.</summary>
    public void Shutdown()
    {
        try { Quitting?.Invoke(); }
        catch (Exception e) { Logger.Error("quit handler threw: " + e); }
        Settings.Save();
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    internal int StagingDepth;

    // ---- systems and services ----

    /// <summary>Routes pointers to the UI and lays out the canvases (frame steps 1 and 6).</summary>
    public UiEventSystem Ui { get; }

    /// <summary>The HTTP GET facility; finished requests are handed over in frame step 4.</summary>
    public HttpSystem Http { get; }

    /// <summary>
    /// The physics world (stepped in frame step 2), made the first time a collider, a body or a query needs it:
    /// a world without physics does not pay for one.
    /// </summary>
    public PhysicsSystem Physics => _physics ??= new PhysicsSystem(this);

    /// <summary>True once <see cref="Physics"/> has been made; until then no collider exists and a query would find nothing.</summary>
    public bool HasPhysics => _physics != null;

    /// <summary>Per-world singletons (game services reached through a static Instance, and state kept per world).</summary>
    public T? GetService<T>() where T : class
    {
        var services = Volatile.Read(ref _services);
        var slot = ServiceSlot<T>.Index;
        return slot < services.Length ? services[slot] as T : null;
    }

    public void SetService<T>(T? value) where T : class
    {
        lock (_servicesLock) Publish(ServiceSlot<T>.Index, value);
    }

    /// <summary>
    /// The world's one <typeparamref name="T"/>, made by <paramref name="create"/> the first time it is asked for
    /// and kept for the world's life. Safe from any thread: callers that ask at the same time get the same one.
    /// </summary>
    public T GetOrAddService<T>(Func<World, T> create) where T : class
    {
        if (GetService<T>() is { } found) return found;
        lock (_servicesLock)
        {
            if (GetService<T>() is { } raced) return raced;
            var made = create(this);
            Publish(ServiceSlot<T>.Index, made);
            return made;
        }
    }

    // Under the lock: a copy with the slot set, then swapped in.
    private void Publish(int slot, object? value)
    {
        var next = new object?[Math.Max(_services.Length, slot + 1)];
        Array.Copy(_services, next, _services.Length);
        next[slot] = value;
        Volatile.Write(ref _services, next);
    }

    /// <summary>Each service type's place in a world's service array, given out once per type.</summary>
    private static class ServiceSlot<T>
    {
        public static readonly int Index = ServiceSlots.Next();
    }

    private static class ServiceSlots
    {
        private static int _next = -1;

        public static int Next() => Interlocked.Increment(ref _next);
    }

    /// <summary>
    /// The current world's one <typeparamref name="T"/> (see <see cref="GetOrAddService{T}"/>). Without a current
    /// world there is nowhere to keep it, and this throws rather than hand out a copy no world would ever see:
    /// state kept per world is never shared between worlds nor silently dropped.
    /// </summary>
    public static T CurrentService<T>(Func<World, T> create) where T : class =>
        (_current ?? throw new InvalidOperationException(
            $"No world is current on this thread, and {typeof(T).Name} is kept per world: make the world current first (World.MakeCurrent)."))
        .GetOrAddService(create);

    // ---- roots ----

    internal void AttachRoot(SceneObject o) => _roots.Add(o);

    internal void DetachRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndex(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRootLast(SceneObject o)
    {
        if (_roots.Remove(o)) _roots.Add(o);
    }

    // ---- finding ----

    /// <summary>
    /// Finds an active object by name, or by a path from a root such as "Canvas/Treasure".
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/');
        if (slash < 0) return FindByName(nameOrPath);
        var rootName = nameOrPath.AsSpan(0, slash);
        var rest = nameOrPath[(slash + 1)..];
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy || !rootName.SequenceEqual(root.Name)) continue;
            var found = root.Transform.Find(rest);
            if (found != null && found.SceneObject.ActiveInHierarchy) return found.SceneObject;
        }
        return null;
    }

    public SceneObject? FindByName(string name, bool includeInactive = false)
    {
        foreach (var root in _roots)
        {
            var found = FindByName(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static SceneObject? FindByName(SceneObject o, string name, bool includeInactive)
    {
        if (!includeInactive && !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        foreach (var child in o.Transform.Children)
        {
            var found = FindByName(child.SceneObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in AllObjects())
            if (o.ActiveInHierarchy && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>The first live component of that type in any active object.</summary>
    public T? FindComponent<T>() where T : class
    {
        foreach (var root in _roots)
        {
            var c = root.GetComponentInChildren<T>();
            if (c != null) return c;
        }
        return null;
    }

    public List<T> FindComponents<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var root in _roots) list.AddRange(root.GetComponentsInChildren<T>(includeInactive));
        return list;
    }

    /// <summary>Every object, depth first, roots in order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--) stack.Push(_roots[i].Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
    }

    // ---- messages ----

    /// <summary>
    /// Queues a text for the method of that name on the named scene object. Safe from any thread; delivered on
    /// the main thread in the next frame, just before the frame updates.
    /// </summary>
    public void SendMessage(string objectName, string methodName, string text) => _messages.Enqueue((objectName, methodName, text));

    /// <summary>Frame step 4: delivers the messages queued before the step began (one sent meanwhile waits for the next frame).</summary>
    internal void DeliverMessages()
    {
        for (var n = _messages.Count; n > 0 && _messages.TryDequeue(out var m); n--)
            MessageDelivery.Deliver(this, m.Target, m.Method, m.Text);
    }

    // ---- destruction ----

    internal void QueueDestroy(SceneObject o)
    {
        if (!o.IsDestroyed && !_destroyObjects.Contains(o)) _destroyObjects.Add(o);
    }

    internal void QueueDestroy(Component c)
    {
        if (!c.IsDestroyed && !_destroyComponents.Contains(c)) _destroyComponents.Add(c);
    }

    internal void FlushDestroyed()
    {
        for (var i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            Lifecycle.DestroyComponent(c);
            c.SceneObject.RemoveComponent(c);
        }
        _destroyComponents.Clear();

        for (var i = 0; i < _destroyObjects.Count; i++) DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
    }

    /// <summary>Destroys an object and its subtree at once: disabled, then destroyed, then detached.</summary>
    internal void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        var wasActive = o.ActiveInHierarchy;
        MarkDestroyed(o);
        if (wasActive) o.PropagateActive(false);
        DestroyComponents(o);
        if (o.Transform.Parent != null) o.Transform.Parent.RemoveChildForDestroy(o.Transform);
        else _roots.Remove(o);
    }

    private static void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        foreach (var child in o.Transform.Children) MarkDestroyed(child.SceneObject);
    }

    private void DestroyComponents(SceneObject o)
    {
        foreach (var child in o.Transform.Children) DestroyComponents(child.SceneObject);
        foreach (var c in o.Components) Lifecycle.DestroyComponent(c);
    }
}
