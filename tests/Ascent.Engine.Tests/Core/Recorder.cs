/*
 * Turns lifecycle callbacks into entries such as "r.create", which tests compare as a list to
 * check the order of calls. Create and enable run while the component is being attached, so a test
 * that needs them in its own journal sets Journal before that.
 */
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Engine.Tests.Core;

/// <summary>Writes every lifecycle moment it sees into a shared journal.</summary>
internal sealed class Recorder : Component
{
    /// <summary>
    /// Starts as a private list; giving several recorders the same list shows their calls in one
    /// common order.
    /// </summary>
    public List<string> Journal { get; set; } = new();
    public string Label { get; set; } = "r";
    public int Updates;
    public int PhysicsSteps;
    public Action? OnUpdate;

    private void Note(string what) => Journal.Add($"{Label}.{what}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void Update()
    {
        Updates++;
        Note("update");
        // Comes last, so an action that throws still leaves the update counted and noted.
        OnUpdate?.Invoke();
    }
    /// <summary>
    /// Counted without a journal entry, so the number of physics steps in a frame does not disturb
    /// the exact lists.
    /// </summary>
    protected internal override void PhysicsStep() => PhysicsSteps++;
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
    protected internal override void OnTriggerEntered(Collider other) => Note("trigger");
}
