using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// The character controller: a kinematic capsule that walks, runs, jumps, climbs (with <see cref="FreeClimb"/>),
/// pulls itself up onto ledges its hands reach (with <see cref="LedgeMantle"/>), falls, rolls after a long drop and
/// is knocked down after a hard one. It moves itself each frame with sweeps
/// against the physics world; its <see cref="RigidBody"/> stays kinematic so trigger volumes see it. Its flags and
/// locks are plain fields so that game code (touch controls, the parachute) can read and set them.
/// <para>
/// With an input component on the same object the input reads the devices and then steps this controller, so one
/// frame's input moves the same frame. Without one the controller steps itself.
/// </para>
/// </summary>
public sealed class ThirdPersonController : Component
{
    // ---- movement settings ----
    public float walkSpeed = 3.5f;
    public float runSpeed = 6.5f;
    public float crouchSpeed = 2f;
    public float strafeSpeed = 3f;

    /// <summary>How fast the ground speed reaches the wanted speed, units per second squared.</summary>
    public float acceleration = 30f;

    /// <summary>Steering in the air, units per second squared.</summary>
    public float airAcceleration = 8f;

    /// <summary>Free-movement turn speed, degrees per second.</summary>
    public float turnSpeed = 720f;

    public float jumpHeight = 1.4f;
    public float gravity = 22f;
    public float maxFallSpeed = 45f;

    /// <summary>Horizontal slowing in the air, per second (0: none).</summary>
    public float drag;

    /// <summary>Steepest walkable slope in degrees.</summary>
    public float slopeLimit = 45f;

    /// <summary>Highest step walked up without jumping.</summary>
    public float stepHeight = 0.3f;

    /// <summary>Landing faster than this (units per second, downwards) rolls.</summary>
    public float rollFallSpeed = 12f;

    /// <summary>Landing faster than this knocks the character down.</summary>
    public float ragdollFallSpeed = 17f;

    public float rollDuration = 0.6f;

    /// <summary>Seconds spent on the ground after a knock-down before getting up.</summary>
    public float getUpDelay = 2f;

    /// <summary>How long after leaving a ledge a jump still works, seconds.</summary>
    public float coyoteTime
    {
        get => _jump.CoyoteTime;
        set => _jump.CoyoteTime = MathF.Max(0f, value);
    }

    /// <summary>How long before landing a jump press is kept, seconds.</summary>
    public float jumpBufferTime
    {
        get => _jump.BufferTime;
        set => _jump.BufferTime = MathF.Max(0f, value);
    }

    // ---- state flags ----
    public bool isGrounded;
    public bool isRunning;
    public bool isCrouching;
    public bool isStrafing;
    public bool isJumping;
    public bool isClimbing;

    /// <summary>True while pulling up onto a ledge.</summary>
    public bool isMantling;
    public bool isRagdolled;
    public bool isRolling;

    /// <summary>True while a parachute is open (set by the parachute).</summary>
    public bool isParachute;

    /// <summary>True from a drop out of the plane until the fall ends (set by the plane ride).</summary>
    public bool isFreefall;

    // ---- locks ----
    public bool lockMovement;
    public bool lockRotation;
    public bool disableGroundCheck;

    /// <summary>While set the controller leaves the animator alone (someone else drives it).</summary>
    public bool disableAnimations;

    /// <summary>While set the controller does not choose <see cref="moveSpeed"/> itself.</summary>
    public bool lockMoveSpeed;

    public bool useGravity = true;

    /// <summary>
    /// While set the controller does not move the character at all: a parent may carry it or code may place it.
    /// Its velocity is kept for reading.
    /// </summary>
    public bool isKinematic;

    // ---- live values ----
    /// <summary>The speed the character moves at with full input (chosen each frame unless <see cref="lockMoveSpeed"/>).</summary>
    public float moveSpeed;

    /// <summary>Movement input: x sideways, z forwards, each −1..1, relative to <see cref="moveReference"/>.</summary>
    public Vector3 input;

    /// <summary>World velocity, units per second.</summary>
    public Vector3 velocity;

    /// <summary>The highest point since the feet left the ground (or the height a carrier reports).</summary>
    public float heightReached;

    /// <summary>What "forward" of the input means; usually the camera. Without one, world axes.</summary>
    public Transform? moveReference;

    /// <summary>The surface normal under the feet while grounded.</summary>
    public Vector3 groundNormal = MathUtil.Up;

    private readonly JumpTiming _jump = new();
    private CharacterMotor? _motor;
    private CapsuleCollider? _capsule;
    private RigidBody? _body;
    private FreeClimb? _climb;
    private LedgeMantle? _mantle;
    private float _rollTimer;
    private float _ragdollTimer;
    private float _yaw;

    /// <summary>Raised when a jump leaves the ground (or a wall).</summary>
    public event Action? Jumped;

    /// <summary>Raised on touching walkable ground, with the downward speed at impact.</summary>
    public event Action<float>? Landed;

    public event Action? KnockedDown;

    public event Action? GotUp;

    /// <summary>Vertical speed (the y of <see cref="velocity"/>); a carrier may report it.</summary>
    public float verticalVelocity
    {
        get => velocity.Y;
        set => velocity.Y = value;
    }

    public CharacterMotor Motor => _motor ?? throw new InvalidOperationException("The controller has not started.");

    public JumpTiming JumpTiming => _jump;

    public CapsuleCollider? Capsule => _capsule;

    public RigidBody? Body => _body;

    /// <summary>The climb action on this character, if any.</summary>
    public FreeClimb? Climb => _climb;

    /// <summary>The pull-up onto ledges, if any.</summary>
    public LedgeMantle? Mantle => _mantle;

    /// <summary>Horizontal speed, units per second.</summary>
    public float HorizontalSpeed => new Vector2(velocity.X, velocity.Z).Length();

    /// <summary>Seconds left on the ground before getting up (0 unless knocked down).</summary>
    public float RagdollTimeLeft => _ragdollTimer;

    /// <summary>True while an input component steps this controller.</summary>
    internal bool DrivenByInput { get; set; }

    protected override void OnStart()
    {
        _capsule = GetComponent<CapsuleCollider>();
        _body = GetComponent<RigidBody>();
        _climb = GetComponent<FreeClimb>();
        _mantle = GetComponent<LedgeMantle>();
        _motor = new CharacterMotor(World.Physics) { Ignore = _capsule };
        if (_capsule != null)
        {
            _motor.Radius = _capsule.Radius;
            _motor.Height = _capsule.Height;
        }
        _yaw = YawOf(Transform.Forward);
        heightReached = Transform.Position.Y;
        moveSpeed = walkSpeed;
    }

    protected override void Update()
    {
        if (!DrivenByInput) Tick(Time.DeltaTime);
    }

    /// <summary>Asks for a jump now; it fires at once when allowed, or on landing if that comes soon enough.</summary>
    public void RequestJump()
    {
        if (isClimbing && _climb != null)
        {
            _climb.ClimbJump();
            return;
        }
        if (isRagdolled || isKinematic || isParachute || lockMovement || isMantling) return;
        _jump.Press(Time.Time);
    }

    /// <summary>Knocks the character down; it gets up after <see cref="getUpDelay"/> seconds on the ground.</summary>
    public void EnterRagdoll()
    {
        if (isRagdolled) return;
        if (isClimbing) _climb?.LetGo();
        isMantling = false;
        isRagdolled = true;
        isRolling = false;
        isJumping = false;
        _ragdollTimer = getUpDelay;
        _jump.Clear();
        KnockedDown?.Invoke();
    }

    /// <summary>Ends a knock-down at once.</summary>
    public void GetUp()
    {
        if (!isRagdolled) return;
        isRagdolled = false;
        _ragdollTimer = 0f;
        GotUp?.Invoke();
    }

    public void EndCrouch() => isCrouching = false;

    /// <summary>Sets the move speed used with full input (lock the setting so the controller keeps it).</summary>
    public void SetMoveSpeed(float speed) => moveSpeed = speed;

    /// <summary>Marks the character grounded or airborne, as a carrier that set it down knows best.</summary>
    public void MarkGrounded(bool grounded)
    {
        isGrounded = grounded;
        if (grounded)
        {
            isJumping = false;
            velocity.Y = 0f;
        }
        _jump.SetGrounded(grounded, Time.Time);
    }

    /// <summary>Puts the character at a place (a respawn): motion, climbing and knock-down end.</summary>
    public void Teleport(Vector3 feet, Quaternion? rotation = null)
    {
        if (isClimbing) _climb?.LetGo();
        isMantling = false;
        isRagdolled = false;
        isRolling = false;
        isJumping = false;
        velocity = Vector3.Zero;
        Transform.Position = feet;
        if (rotation.HasValue) Transform.Rotation = rotation.Value;
        _yaw = YawOf(Transform.Forward);
        heightReached = feet.Y;
        _jump.Clear();
        isGrounded = false;
        if (_motor != null) RefreshGround(feet);
    }

    /// <summary>Turns the character to face a horizontal direction at once.</summary>
    public void FaceDirection(Vector3 direction)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        _yaw = YawOf(direction);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, _yaw * MathUtil.Deg2Rad);
    }

    /// <summary>The wanted direction of travel in the world for the current input (length 0..1).</summary>
    public Vector3 WishDirection()
    {
        var x = input.X;
        var z = input.Z;
        Vector3 forward, right;
        if (moveReference != null)
        {
            forward = moveReference.Forward;
            forward.Y = 0f;
            if (forward.LengthSquared() < 1e-6f) forward = moveReference.Up;
            forward.Y = 0f;
            forward = forward.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(forward);
            right = Vector3.Cross(MathUtil.Up, forward);
        }
        else
        {
            forward = Vector3.UnitZ;
            right = Vector3.UnitX;
        }
        var wish = right * x + forward * z;
        var len = wish.Length();
        return len > 1f ? wish / len : wish;
    }

    /// <summary>Advances the character by <paramref name="dt"/> seconds (long frames are split).</summary>
    public void Tick(float dt)
    {
        if (_motor == null || dt <= 0f) return;
        _motor.SlopeLimit = slopeLimit;
        _motor.StepHeight = stepHeight;
        while (dt > 1e-6f)
        {
            var step = MathF.Min(dt, 1f / 30f);
            StepOnce(step);
            dt -= step;
        }
    }

    // One step of the controller's states: carried (kinematic or under a canopy), knocked down, climbing, pulling
    // up onto a ledge, or on its own feet, where it is either on the ground or in the air.
    private void StepOnce(float dt)
    {
        if (isKinematic || isParachute)
        {
            _jump.Clear();
            return;
        }
        TakeBackBody();
        if (!lockMoveSpeed) moveSpeed = ChooseSpeed();

        if (isRagdolled) StepRagdoll(dt);
        else if (isClimbing && _climb != null) _climb.StepClimb(dt);
        else if (isMantling && _mantle != null) _mantle.StepMantle(dt);
        else StepOnFeet(dt);
    }

    private void StepOnFeet(float dt)
    {
        var now = Time.Time;
        var wish = lockMovement ? Vector3.Zero : WishDirection();
        if (isRolling) wish = RollOn(wish, dt);

        Turn(wish, dt);
        var horizontal = Steer(wish, dt);
        // A jump leaves the ground before this step moves, so the step already flies.
        if (_jump.TryConsume(now, isGrounded)) LeaveGround();

        var feet = Transform.Position;
        if (_motor!.Depenetrate(ref feet)) Transform.Position = feet;
        Vector3 wallNormal;
        Collider? wall;
        feet = isGrounded
            ? StepGround(feet, horizontal, dt, out wallNormal, out wall)
            : StepAir(feet, horizontal, dt, out wallNormal, out wall);

        Transform.Position = feet;
        if (isGrounded) heightReached = feet.Y;
        _jump.SetGrounded(isGrounded, now);

        if (lockMovement) return;
        // A ledge the hands reach is pulled up onto, a higher climbable face is climbed.
        if (!isGrounded && _mantle != null && _mantle.TryStart(wish, wallNormal, wall)) return;
        _climb?.TryGrab(wish, wallNormal, wall);
    }

    // A roll carries the character forwards at least at 0.8 of full input until it ends.
    private Vector3 RollOn(Vector3 wish, float dt)
    {
        _rollTimer -= dt;
        if (_rollTimer <= 0f)
        {
            isRolling = false;
            return wish;
        }
        return Transform.Forward * MathF.Max(wish.Length(), 0.8f);
    }

    // The horizontal velocity after this step's acceleration towards the wish (less grip in the air).
    private Vector3 Steer(Vector3 wish, float dt)
    {
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        var target = wish * moveSpeed;
        var accel = isGrounded ? acceleration : airAcceleration;
        horizontal = MathUtil.MoveTowards(horizontal, target, accel * dt);
        if (!isGrounded && drag > 0f) horizontal *= MathF.Max(0f, 1f - drag * dt);
        return horizontal;
    }

    private void LeaveGround()
    {
        velocity.Y = MathF.Sqrt(2f * gravity * MathF.Max(0.01f, jumpHeight));
        isGrounded = false;
        isJumping = true;
        heightReached = Transform.Position.Y;
        Jumped?.Invoke();
    }

    // Walking: the move follows the ground's plane at the same speed, then the feet snap down to ground within a
    // step; without walkable ground there the character starts to fall.
    private Vector3 StepGround(Vector3 feet, Vector3 horizontal, float dt, out Vector3 wallNormal, out Collider? wall)
    {
        var planar = horizontal - groundNormal * Vector3.Dot(horizontal, groundNormal);
        var planarLen = planar.Length();
        var speed = horizontal.Length();
        if (planarLen > 1e-6f) planar *= speed / planarLen;
        feet = _motor!.Slide(feet, planar * dt, true, out wallNormal, out wall);
        velocity = new Vector3(horizontal.X, 0f, horizontal.Z);
        if (disableGroundCheck) return feet;
        var g = _motor.ProbeGround(feet, stepHeight, FlatDirection(planar));
        if (g.Found && g.Walkable)
        {
            feet.Y -= g.Distance;
            groundNormal = g.Normal;
        }
        else
        {
            isGrounded = false;
            heightReached = feet.Y;
        }
        return feet;
    }

    // Flying or falling under gravity; landing on walkable ground ends it.
    private Vector3 StepAir(Vector3 feet, Vector3 horizontal, float dt, out Vector3 wallNormal, out Collider? wall)
    {
        velocity = new Vector3(horizontal.X, velocity.Y, horizontal.Z);
        if (useGravity) velocity.Y = MathF.Max(velocity.Y - gravity * dt, -maxFallSpeed);
        var before = feet;
        var expected = velocity;
        var impactSpeed = -velocity.Y;
        feet = _motor!.Slide(feet, velocity * dt, false, out wallNormal, out wall);
        var moved = (feet - before) / dt;
        // What blocked the move also takes the speed into it: a ceiling ends the rise, a wall the push.
        if (moved.X * moved.X + moved.Z * moved.Z < expected.X * expected.X + expected.Z * expected.Z - 1e-4f)
        {
            velocity.X = moved.X;
            velocity.Z = moved.Z;
        }
        if (expected.Y > 0f && moved.Y < expected.Y * 0.5f) velocity.Y = 0f;
        else if (expected.Y < 0f && moved.Y > expected.Y) velocity.Y = moved.Y;
        if (feet.Y > heightReached) heightReached = feet.Y;
        if (!disableGroundCheck && velocity.Y <= 0f)
        {
            var g = _motor.ProbeGround(feet, 0.03f, FlatDirection(velocity));
            if (g.Found && g.Walkable)
            {
                feet.Y -= g.Distance;
                groundNormal = g.Normal;
                Land(impactSpeed);
            }
        }
        return feet;
    }

    // Code that hands the character back to physics (a parachute closing makes the body dynamic with gravity on)
    // means "fall from here": the controller keeps the body kinematic and carries on with its velocity.
    private void TakeBackBody()
    {
        var body = _body;
        if (body == null || body.IsKinematic) return;
        var v = body.Velocity;
        body.IsKinematic = true;
        body.UseGravity = false;
        velocity = v;
        useGravity = true;
        if (v.Y > 0f || !isGrounded) isGrounded = false;
    }

    private void Land(float impactSpeed)
    {
        isGrounded = true;
        isJumping = false;
        isFreefall = false;
        velocity.Y = 0f;
        if (impactSpeed >= ragdollFallSpeed)
        {
            velocity.X *= 0.3f;
            velocity.Z *= 0.3f;
            EnterRagdoll();
        }
        else if (impactSpeed >= rollFallSpeed)
        {
            isRolling = true;
            _rollTimer = rollDuration;
        }
        Landed?.Invoke(impactSpeed);
    }

    private void StepRagdoll(float dt)
    {
        var feet = Transform.Position;
        _motor!.Depenetrate(ref feet);
        var horizontal = new Vector3(velocity.X, 0f, velocity.Z);
        horizontal = MathUtil.MoveTowards(horizontal, Vector3.Zero, (isGrounded ? 12f : 1f) * dt);
        if (isGrounded)
        {
            velocity = horizontal;
            feet = _motor!.Slide(feet, horizontal * dt, true, out _, out _);
            var g = _motor.ProbeGround(feet, stepHeight);
            if (g.Found && g.Walkable) feet.Y -= g.Distance;
            else isGrounded = false;
        }
        else
        {
            velocity = new Vector3(horizontal.X, velocity.Y, horizontal.Z);
            if (useGravity) velocity.Y = MathF.Max(velocity.Y - gravity * dt, -maxFallSpeed);
            feet = _motor!.Slide(feet, velocity * dt, false, out _, out _);
            var g = _motor.ProbeGround(feet, 0.03f);
            if (velocity.Y <= 0f && g.Found && g.Walkable)
            {
                feet.Y -= g.Distance;
                isGrounded = true;
                velocity.Y = 0f;
            }
        }
        Transform.Position = feet;
        _jump.SetGrounded(isGrounded, Time.Time);
        // The clock runs only while lying on the ground.
        if (isGrounded)
        {
            _ragdollTimer -= dt;
            if (_ragdollTimer <= 0f) GetUp();
        }
    }

    private void Turn(Vector3 wish, float dt)
    {
        if (lockRotation) return;
        Vector3 face;
        if (isStrafing && moveReference != null) face = moveReference.Forward;
        else face = wish;
        face.Y = 0f;
        if (face.LengthSquared() < 0.0025f) return;
        var target = YawOf(face);
        var diff = MathUtil.WrapDegrees(target - _yaw);
        var maxTurn = turnSpeed * dt;
        _yaw += Math.Clamp(diff, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, _yaw * MathUtil.Deg2Rad);
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 1e-4f ? v / len : Vector3.Zero;
    }

    private float ChooseSpeed()
    {
        if (isCrouching) return crouchSpeed;
        if (isStrafing) return strafeSpeed;
        return isRunning ? runSpeed : walkSpeed;
    }

    private void RefreshGround(Vector3 feet)
    {
        var g = _motor!.ProbeGround(feet, 0.05f);
        isGrounded = g.Found && g.Walkable;
        if (isGrounded) groundNormal = g.Normal;
    }

    // The pull-up is over: standing on the ledge, with the ground under the feet.
    internal void EndMantle(Vector3 feet)
    {
        isMantling = false;
        Transform.Position = feet;
        velocity = Vector3.Zero;
        RefreshGround(feet);
        if (isGrounded) heightReached = feet.Y;
        _jump.SetGrounded(isGrounded, Time.Time);
    }

    internal void ResumeFromClimb(bool grounded)
    {
        isClimbing = false;
        isGrounded = grounded;
        velocity = Vector3.Zero;
        _yaw = YawOf(Transform.Forward);
        _jump.SetGrounded(grounded, Time.Time);
    }

    internal void SetYaw(float yawDegrees) => _yaw = yawDegrees;

    internal void RaiseJumped() => Jumped?.Invoke();

    /// <summary>Yaw in degrees of a horizontal direction (0 along +z, 90 along +x).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}
