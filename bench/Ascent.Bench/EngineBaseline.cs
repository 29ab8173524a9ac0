using Ascent.Engine.Timing;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JWorld = Jitter2.World;

namespace Ascent.Bench;

/// <summary>
/// The engine benchmark's work done without the engine, for how close the engine comes to the cost of the work
/// itself: the same updates called from a plain loop over plain objects, the waiters' wake-ups counted against
/// the clock, and Jitter2 stepping copies of the same bodies at the same fixed step, their poses read back each
/// step as the engine writes them to transforms.
/// </summary>
internal sealed class EngineBaseline : IDisposable
{
    /// <summary>An object with a frame update, called through a virtual method as the engine calls components.</summary>
    internal abstract class Updatable
    {
        public abstract void Update(float dt);
    }

    internal sealed class Spinner : Updatable
    {
        public float Angle;
        public override void Update(float dt) => Angle += dt * 90f;
    }

    private readonly Updatable[] _updatables;
    private readonly float[] _nextWake;
    private readonly float _pause;
    private readonly JWorld _physics;
    private readonly List<RigidBody> _dynamic = new();
    private readonly JVectorPose[] _poses;
    private float _time;
    private double _accumulator;

    private readonly record struct JVectorPose(Jitter2.LinearMath.JVector Position, Jitter2.LinearMath.JQuaternion Orientation);

    /// <summary>Wake-ups of the waiters so far.</summary>
    public int Wakes { get; private set; }

    /// <summary>Copies the bodies of <paramref name="engineBodies"/> (the engine's own Jitter world, already built).</summary>
    public EngineBaseline(int spinners, int waiters, float pause, JWorld engineBodies)
    {
        _updatables = new Updatable[spinners];
        for (var i = 0; i < spinners; i++) _updatables[i] = new Spinner();
        _nextWake = new float[waiters];
        Array.Fill(_nextWake, pause);
        _pause = pause;
        _physics = new JWorld
        {
            Gravity = engineBodies.Gravity,
            AllowDeactivation = engineBodies.AllowDeactivation,
            SolverIterations = engineBodies.SolverIterations,
            SubstepCount = engineBodies.SubstepCount,
        };
        foreach (var source in engineBodies.RigidBodies)
        {
            if (source == engineBodies.NullBody) continue;
            // A copy without shapes would only fall, and the baseline would skip the collisions the engine solves.
            if (source.Shapes.Count == 0) throw new InvalidOperationException("the engine's bodies have no shapes yet: copy after its first fixed step");
            var body = _physics.CreateRigidBody();
            foreach (var shape in source.Shapes)
            {
                var placed = (TransformedShape)shape;
                var box = (BoxShape)placed.OriginalShape;
                var translation = placed.Translation;
                var rotation = placed.Transformation;
                body.AddShape(new TransformedShape(new BoxShape(box.Size), in translation, in rotation), MassInertiaUpdateMode.Preserve);
            }
            body.MotionType = source.MotionType;
            if (source.MotionType == MotionType.Dynamic) body.SetMassInertia(source.Mass);
            body.Position = source.Position;
            body.Orientation = source.Orientation;
            if (source.MotionType != MotionType.Static)
            {
                body.Velocity = source.Velocity;
                body.AngularVelocity = source.AngularVelocity;
            }
            body.Friction = source.Friction;
            body.Restitution = source.Restitution;
            body.Damping = source.Damping;
            body.AffectedByGravity = source.AffectedByGravity;
            if (source.MotionType == MotionType.Dynamic) _dynamic.Add(body);
        }
        _poses = new JVectorPose[_dynamic.Count];
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Frame(float dt)
    {
        _accumulator += dt;
        var step = GameTime.FixedStep.Seconds;
        while (_accumulator >= step - 1e-6)
        {
            _accumulator -= step;
            _physics.Step(step, false);
            for (var i = 0; i < _dynamic.Count; i++) _poses[i] = new JVectorPose(_dynamic[i].Position, _dynamic[i].Orientation);
        }
        for (var i = 0; i < _updatables.Length; i++) _updatables[i].Update(dt);
        _time += dt;
        for (var i = 0; i < _nextWake.Length; i++)
        {
            if (_time < _nextWake[i]) continue;
            Wakes++;
            // The routine waits a frame after each wake-up before its next pause.
            _nextWake[i] = _time + dt + _pause;
        }
    }

    public void Dispose() => _physics.Dispose();
}
