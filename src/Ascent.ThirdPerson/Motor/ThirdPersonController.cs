using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// The character controller: a kinematic capsule that walks, runs, jumps, climbs (with <see cref="FreeClimb"/>),
/// pulls itself up onto ledges its hands reach (with <see cref="LedgeMantle"/>), falls, rolls after a long drop and
/// is knocked down after a hard one. The component is the character's state: its flags, locks and live values are
/// plain fields so that game code (touch controls, the parachute) can read and set them. How it moves is in its
/// <see cref="Settings"/>; the motion itself, sweeps against the physics world, is <see cref="ThirdPersonStep"/>. Its
/// <see cref="RigidBody"/> stays kinematic so trigger volumes see it.
/// <para>
/// With an input component on the same object the input reads the devices and then steps this controller, so one
/// frame's input moves the same frame. Without one the controller steps itself.
/// </para>
/// </summary>
public sealed class ThirdPersonController : Component
{
    /// <summary>How it moves: speeds, jump, gravity, slopes and hard landings.</summary>
    public ThirdPersonSettings Settings { get; } = new();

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
    private ThirdPersonStep? _step;

    /// <summary>Raised when a jump leaves the ground (or a wall).</summary>
    public event Action? Jumped;

    /// <summary>Raised on touching walkable ground, with the downward speed at impact.</summary>
    public event Action<float>? Landed;

    public event Action? KnockedDown;

    public event Action? GotUp;

    /// <summary>Vertical speed (the y of <see cref="velocity"/>); a carrier may report it.</summary>
    public float VerticalVelocity
    {
        get => velocity.Y;
        set => velocity.Y = value;
    }

    public CharacterMotor Motor => _motor ?? throw new InvalidOperationException("The controller has not started.");

    /// <summary>The jump's grace after leaving a ledge and its kept presses, with their times.</summary>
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
    public float RagdollTimeLeft { get; internal set; }

    /// <summary>Where the character faces, degrees about the up axis (see <see cref="YawOf"/>).</summary>
    internal float Yaw { get; set; }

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
        _step = new ThirdPersonStep(this, _motor);
        Yaw = YawOf(Transform.Forward);
        heightReached = Transform.Position.Y;
        moveSpeed = Settings.walkSpeed;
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

    /// <summary>Knocks the character down; it gets up after the settings' get-up delay on the ground.</summary>
    public void EnterRagdoll()
    {
        if (isRagdolled) return;
        if (isClimbing) _climb?.LetGo();
        isMantling = false;
        isRagdolled = true;
        isRolling = false;
        isJumping = false;
        RagdollTimeLeft = Settings.getUpDelay;
        _jump.Clear();
        KnockedDown?.Invoke();
    }

    /// <summary>Ends a knock-down at once.</summary>
    public void GetUp()
    {
        if (!isRagdolled) return;
        isRagdolled = false;
        RagdollTimeLeft = 0f;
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
        Yaw = YawOf(Transform.Forward);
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
        Yaw = YawOf(direction);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, Yaw * MathUtil.Deg2Rad);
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
        if (_step == null || dt <= 0f) return;
        _step.Run(dt);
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
        Yaw = YawOf(Transform.Forward);
        _jump.SetGrounded(grounded, Time.Time);
    }

    internal void RaiseJumped() => Jumped?.Invoke();

    internal void RaiseLanded(float impactSpeed) => Landed?.Invoke(impactSpeed);

    /// <summary>Yaw in degrees of a horizontal direction (0 along +z, 90 along +x).</summary>
    public static float YawOf(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
}
