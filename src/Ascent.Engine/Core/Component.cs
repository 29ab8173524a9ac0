using System.Collections;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;
using Ascent.Engine.Routines;
using Ascent.Engine.Timing;

namespace Ascent.Engine.Core;

/// <summary>
/// A behaviour attached to a scene object. Override the lifecycle moments you need; the world calls them
/// in the frame order written down in <see cref="Frame"/>.
/// </summary>
public abstract class Component
{
    private SceneObject? _sceneObject;
    // The object's world clock, kept at hand: frame updates read it more than anything else.
    private GameTime? _time;
    private bool _enabled = true;

    public SceneObject SceneObject => _sceneObject ?? throw NotAttached();

    /// <summary>Whether the component is on an object yet.</summary>
    public bool IsAttached => _sceneObject != null;

    public Transform Transform => SceneObject.Transform;

    public World World => SceneObject.World;

    public GameTime Time => _time ?? throw NotAttached();

    public string Name => SceneObject.Name;

    /// <summary>Whether this component takes part in the lifecycle while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject == null || !_sceneObject.ActiveInHierarchy) return;
            if (value) World.Lifecycle.Activate(this);
            else World.Lifecycle.Deactivate(this);
        }
    }

    public bool IsActiveAndEnabled => IsLive;

    public bool IsDestroyed { get; internal set; }

    // Lifecycle state, owned by the world's lifecycle.
    internal bool Created;
    internal bool Started;
    internal bool IsLive;
    internal bool QueuedForStart;
    internal int UpdateIndex = -1, PhysicsStepIndex = -1, LateUpdateIndex = -1;

    /// <summary>What the component's type overrides (<see cref="PhaseOverrides"/> bits).</summary>
    internal int Overridden;

    internal void Bind(SceneObject owner)
    {
        _sceneObject = owner;
        _time = owner.World.Time;
        Overridden = PhaseOverrides.Of(GetType());
    }

    private static InvalidOperationException NotAttached() => new("Component is not attached.");

    /// <summary>Once, when the component first becomes part of an active object.</summary>
    protected internal virtual void OnCreate() { }

    protected internal virtual void OnEnable() { }

    /// <summary>Once, before the first frame update (and before the first physics step) after it went live.</summary>
    protected internal virtual void OnStart() { }

    protected internal virtual void Update() { }

    protected internal virtual void PhysicsStep() { }

    protected internal virtual void LateUpdate() { }

    protected internal virtual void OnDisable() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEntered(Collider other) { }

    protected internal virtual void OnTriggerLeft(Collider other) { }

    protected internal virtual void OnCollisionEntered(Collision collision) { }

    protected internal virtual void OnCollisionStaying(Collision collision) { }

    protected internal virtual void OnCollisionLeft(Collision collision) { }

    /// <summary>Destroys this component (not its object) at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>Starts a timed routine on this component; it runs until its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator body) => World.Routines.Start(this, body);

    public void StopRoutine(Routine? routine)
    {
        if (routine != null) World.Routines.Stop(routine);
    }

    public void StopAllRoutines() => World.Routines.StopAll(this);

    /// <summary>Calls <paramref name="method"/> once after <paramref name="delaySeconds"/> of game time.</summary>
    public void Schedule(string name, float delaySeconds, Action method) =>
        World.Scheduler.Add(this, name, delaySeconds, -1f, method);

    /// <summary>Calls <paramref name="method"/> after a delay and then every <paramref name="intervalSeconds"/>.</summary>
    public void ScheduleRepeating(string name, float delaySeconds, float intervalSeconds, Action method) =>
        World.Scheduler.Add(this, name, delaySeconds, intervalSeconds, method);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelScheduled(string name) => World.Scheduler.Cancel(this, name);

    public void CancelAllScheduled() => World.Scheduler.CancelAll(this);

    public bool IsScheduled(string name) => World.Scheduler.IsScheduled(this, name);

    protected static void LogDebug(object? message) => Log.Debug(message);

    protected static void LogError(object? message) => Log.Error(message);
}
