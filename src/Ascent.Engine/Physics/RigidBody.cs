using System.Numerics;
using Ascent.Engine.Core;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Ascent.Engine.Physics;

/// <summary>
/// Makes its object (and the colliders on it and below it) move under physics. Dynamic bodies are pushed by
/// gravity, forces and contacts and write their pose back to the transform after each step; kinematic bodies move
/// only where game code puts them (<see cref="MovePosition"/>, <see cref="MoveRotation"/>, or setting the
/// transform) and push dynamic bodies out of the way. Setting the transform of any body teleports it.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _continuousCollision;
    private float _friction = 0.5f;
    private float _bounciness;
    private Vector3 _centreOfMass;
    private bool _explicitCentreOfMass;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    // Physics system bookkeeping.
    internal PhysicsSystem? System;
    internal JBody? Body;
    internal readonly List<Collider> Colliders = new();
    internal bool NeedsRebuild;
    internal Vector3 ComputedCentreOfMass;
    // Centre of mass in the body's unscaled frame: Jitter's body position is the object's origin plus this, rotated.
    internal Vector3 ComOffset;
    internal bool DrivenThisStep;
    internal Vector3 SyncedPosition;
    internal Quaternion SyncedRotation;
    internal Vector3 PreStepVelocity;
    internal Vector3 PendingForce;
    internal Vector3 PendingTorque;
    internal bool HasMoveTarget;
    internal Vector3 MoveTarget;
    internal bool HasRotateTarget;
    internal Quaternion RotateTarget;
    internal int ListIndex = -1;

    /// <summary>Mass in kilograms (above zero). The inertia follows the colliders' shapes.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "A mass must be above zero.");
            if (_mass == value) return;
            _mass = value;
            if (Body != null) RequestRebuild();
        }
    }

    /// <summary>Kinematic bodies ignore forces and gravity and move only where game code puts them.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            HasMoveTarget = HasRotateTarget = false;
            if (Body == null) return;
            var v = Body.Velocity;
            var w = Body.AngularVelocity;
            Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value)
            {
                // A kinematic body stays where it is until it is moved.
                Body.Velocity = default;
                Body.AngularVelocity = default;
            }
            else
            {
                Body.Velocity = v;
                Body.AngularVelocity = w;
                ApplyDamping();
            }
            Body.SetActivationState(true);
        }
    }

    /// <summary>Whether the world's gravity pulls this body (dynamic bodies only).</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) { Body.AffectedByGravity = value; Body.SetActivationState(true); } }
    }

    /// <summary>Linear drag per second: each step the velocity shrinks by 1 / (1 + drag × step).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Angular drag per second, applied like <see cref="LinearDrag"/> to the spin.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); ApplyDamping(); }
    }

    /// <summary>Stops all rotation by physics, so the body never tips over (it still moves and can be turned by code).</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body == null) return;
            Body.AllowedMotion = value ? MotionAxes.Linear : MotionAxes.All;
            if (value) Body.AngularVelocity = default;
        }
    }

    /// <summary>Sweeps fast bodies so they do not tunnel through thin colliders (costs more).</summary>
    public bool ContinuousCollision
    {
        get => _continuousCollision;
        set { _continuousCollision = value; if (Body != null) Body.EnableCcd = value; }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); if (Body != null) Body.Friction = _friction; }
    }

    /// <summary>Restitution 0 (no bounce) to 1.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); if (Body != null) Body.Restitution = _bounciness; }
    }

    /// <summary>
    /// Centre of mass in the object's local space. Unless set, it is the volume-weighted centre of the body's
    /// colliders. Forces through it do not spin the body.
    /// </summary>
    public Vector3 CentreOfMass
    {
        get => _explicitCentreOfMass ? _centreOfMass : ComputedCentreOfMass;
        set
        {
            if (_explicitCentreOfMass && _centreOfMass == value) return;
            _centreOfMass = value;
            _explicitCentreOfMass = true;
            if (Body != null) RequestRebuild();
        }
    }

    /// <summary>Goes back to the automatic centre of mass.</summary>
    public void ResetCentreOfMass()
    {
        if (!_explicitCentreOfMass) return;
        _explicitCentreOfMass = false;
        if (Body != null) RequestRebuild();
    }

    internal bool HasExplicitCentreOfMass => _explicitCentreOfMass;

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 WorldCentreOfMass => Body != null ? Body.Position.ToNumerics() : Transform.TransformPoint(CentreOfMass);

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body != null ? Body.Velocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body == null) return;
            Body.Velocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Angular velocity in world space, radians per second about the vector's axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity.ToNumerics() : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body == null) return;
            Body.AngularVelocity = value.ToJ();
            Body.SetActivationState(true);
        }
    }

    /// <summary>Whether the body is resting and skipped by the solver until something wakes it.</summary>
    public bool IsSleeping => Body != null && !Body.IsActive;

    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body through its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceKind kind = ForceKind.Continuous)
    {
        switch (kind)
        {
            case ForceKind.Continuous:
                PendingForce += force;
                break;
            case ForceKind.Impulse:
                Velocity += force / _mass;
                break;
            case ForceKind.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>Pushes the body at a world point; off the centre of mass this also spins it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceKind kind = ForceKind.Continuous)
    {
        var torque = Vector3.Cross(worldPoint - WorldCentreOfMass, force);
        if (kind == ForceKind.Continuous)
        {
            PendingForce += force;
            PendingTorque += torque;
            return;
        }
        if (Body == null || _isKinematic) return;
        if (kind == ForceKind.VelocityChange) force *= _mass;
        var impulse = force.ToJ();
        var at = worldPoint.ToJ();
        Body.ApplyImpulse(impulse, at);
    }

    /// <summary>Turns the body: a torque in newton metres about a world axis.</summary>
    public void AddTorque(Vector3 torque, ForceKind kind = ForceKind.Continuous)
    {
        if (kind == ForceKind.Continuous)
        {
            PendingTorque += torque;
            return;
        }
        if (Body == null || _isKinematic) return;
        PhysicsSystem.ApplyAngularImpulse(Body, torque, kind == ForceKind.VelocityChange);
    }

    /// <summary>
    /// Moves a kinematic body to a world position (of the object's origin) during the next step, sweeping it
    /// there so it pushes dynamic bodies it meets. On a dynamic body this teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!_isKinematic || Body == null)
        {
            Transform.Position = position;
            return;
        }
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns a kinematic body to a world rotation during the next step; on a dynamic body this teleports.</summary>
    public void MoveRotation(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        if (!_isKinematic || Body == null)
        {
            Transform.Rotation = rotation;
            return;
        }
        HasRotateTarget = true;
        RotateTarget = rotation;
    }

    /// <summary>The colliders that move with this body.</summary>
    public IReadOnlyList<Collider> AttachedColliders => Colliders;

    internal void RequestRebuild()
    {
        NeedsRebuild = true;
        System?.MarkTopologyDirty();
    }

    /// <summary>Copies every setting onto a freshly created Jitter body.</summary>
    internal void ConfigureBody(JBody body)
    {
        body.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        body.AffectedByGravity = _useGravity;
        body.Friction = _friction;
        body.Restitution = _bounciness;
        body.EnableCcd = _continuousCollision;
        body.AllowedMotion = _freezeRotation ? MotionAxes.Linear : MotionAxes.All;
        Body = body;
        ApplyDamping();
        if (!_isKinematic)
        {
            body.Velocity = _velocity.ToJ();
            if (!_freezeRotation) body.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Remembers the velocities while the body is out of the world, so re-activating goes on from there.</summary>
    internal void SaveState()
    {
        if (Body == null) return;
        _velocity = Body.Velocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity.ToNumerics();
    }

    private void ApplyDamping()
    {
        if (Body == null) return;
        var dt = PhysicsSystem.StepSeconds;
        Body.Damping = (DragToDamping(_linearDrag, dt), DragToDamping(_angularDrag, dt));
    }

    /// <summary>Jitter damps by a factor per step; drag d over a step dt keeps 1 / (1 + d·dt) of the velocity.</summary>
    internal static float DragToDamping(float drag, float dt) => Math.Clamp(1f - 1f / (1f + drag * dt), 0f, 1f);

    protected internal override void OnEnable() => World.Physics.AddBody(this);

    protected internal override void OnDisable() => System?.RemoveBody(this);
}
