using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// Climbing on walls marked <see cref="Climbable"/>: the character grabs such a wall when it moves into it, moves on
/// it with the movement axes, pulls itself over the top, lets go (the crouch button, or reaching the ground
/// while climbing down) or jumps off it with the climb-jump button. <see cref="climbJump_btn"/> (the on-screen
/// button of the game UI, optional) is shown while climbing; <see cref="ClimbJumpButtonChanged"/> tells the same.
/// </summary>
public sealed class FreeClimb : Component
{
    private static readonly Vector3 Up = MathUtil.Up;

    /// <summary>
    /// The on-screen joystick; while climbing its axes replace the named movement axes, as the input's own joystick
    /// does on the ground.
    /// </summary>
    public IAxisPairSource? joystick;

    /// <summary>The on-screen climb-jump button, shown while climbing.</summary>
    public SceneObject? climbJump_btn;

    /// <summary>Climbing speed on the wall, units per second.</summary>
    public float climbSpeed = 2.2f;

    /// <summary>Speed away from the wall and upwards given by a climb jump.</summary>
    public float climbJumpAway = 4.5f;

    public float climbJumpUp = 6.5f;

    /// <summary>Seconds after a climb jump or letting go before the same wall can be grabbed again.</summary>
    public float regrabDelay = 0.35f;

    /// <summary>How much the input must point into a wall to grab it (cosine of the angle).</summary>
    public float grabInputDot = 0.4f;

    /// <summary>Walls whose normal leans up more than this (the y of the normal) are not climbed.</summary>
    public float maxWallNormalY = 0.5f;

    private ThirdPersonController? _cc;
    private ThirdPersonInput? _input;
    private Collider? _wall;
    private Collider? _lastWall;
    private Vector3 _wallNormal;
    private double _regrabAt;

    /// <summary>Raised with true when the climb-jump button should be shown and false when hidden.</summary>
    public event Action<bool>? ClimbJumpButtonChanged;

    /// <summary>Whether the climb-jump button is currently shown.</summary>
    public bool ShowClimbJumpButton { get; private set; }

    /// <summary>The wall being climbed, or null.</summary>
    public Collider? Wall => _wall;

    /// <summary>The climbed wall's normal (pointing out of the wall, towards the character).</summary>
    public Vector3 WallNormal => _wallNormal;

    /// <summary>The movement on the wall this frame: x along the wall, y up it, each −1..1.</summary>
    public Vector2 ClimbInput { get; private set; }

    protected override void OnStart()
    {
        _cc = GetComponent<ThirdPersonController>();
        _input = GetComponent<ThirdPersonInput>();
        SetButton(false);
    }

    /// <summary>
    /// Called after each ground or air move: grabs the wall that was met (or that is just ahead) when it is
    /// climbable and the input points into it.
    /// </summary>
    internal void TryGrab(Vector3 wish, Vector3 wallNormal, Collider? wall)
    {
        var cc = _cc;
        if (cc == null || cc.isClimbing || cc.isRagdolled || cc.isKinematic || cc.isParachute) return;
        if (wish.LengthSquared() < 0.04f) return;
        var motor = cc.Motor;
        if (wall == null || !Climbable.IsClimbable(wall))
        {
            // Nothing was hit this move: look a little ahead, so pressing into a wall one stands against grabs it.
            var dir = Vector3.Normalize(new Vector3(wish.X, 0f, wish.Z));
            if (!motor.Cast(Transform.Position + Up * 0.05f, dir, motor.SkinWidth * 3f + 0.05f, out var hit)) return;
            wall = hit.Collider;
            wallNormal = hit.Normal;
        }
        if (!Climbable.IsClimbable(wall) || wallNormal.Y > maxWallNormalY) return;
        if (wall == _lastWall && Time.Time < _regrabAt) return;
        var flat = new Vector3(wallNormal.X, 0f, wallNormal.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        flat = Vector3.Normalize(flat);
        var w = Vector3.Normalize(new Vector3(wish.X, 0f, wish.Z));
        if (Vector3.Dot(w, -flat) < grabInputDot) return;
        Grab(wall!, wallNormal);
    }

    private void Grab(Collider wall, Vector3 normal)
    {
        var cc = _cc!;
        _wall = wall;
        _wallNormal = normal;
        cc.isClimbing = true;
        cc.isJumping = false;
        cc.isGrounded = false;
        cc.isRolling = false;
        cc.velocity = Vector3.Zero;
        cc.FaceDirection(-normal);
        SetButton(true);
    }

    /// <summary>One climbing move, run by the controller instead of walking while climbing.</summary>
    internal void StepClimb(float dt)
    {
        var cc = _cc!;
        var motor = cc.Motor;
        if (_wall == null || !_wall.IsInWorld)
        {
            LetGo();
            return;
        }

        if (_input != null && _input.crouchInput.GetButtonDown(World) && !_input.lockActionInput)
        {
            LetGo();
            return;
        }

        ClimbInput = cc.lockMovement ? Vector2.Zero : ReadClimbInput(cc);
        var h = ClimbInput.X;
        var v = ClimbInput.Y;

        var n = _wallNormal;
        var wallUp = Up - n * Vector3.Dot(Up, n);
        wallUp = wallUp.LengthSquared() < 1e-6f ? Up : Vector3.Normalize(wallUp);
        var wallRight = Vector3.Cross(wallUp, -n);
        wallRight = wallRight.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(wallRight);
        var move = (wallRight * h + wallUp * v);
        if (move.LengthSquared() > 1f) move = Vector3.Normalize(move);
        move *= climbSpeed * dt;

        var feet = Transform.Position;
        var start = feet;
        feet = motor.Slide(feet, move, false, out _, out _);
        cc.velocity = (feet - start) / dt;

        // Stay on the wall: find it again straight ahead and follow its surface.
        var reach = motor.SkinWidth + 0.3f;
        if (motor.Cast(feet, -n, reach, out var hit) && Climbable.IsClimbable(hit.Collider) && hit.Normal.Y <= maxWallNormalY)
        {
            feet += -n * MathF.Max(0f, hit.Distance - motor.SkinWidth);
            _wall = hit.Collider;
            _wallNormal = hit.Normal;
            Transform.Position = feet;
            cc.FaceDirection(-hit.Normal);
        }
        else if (v > 0.1f && TryClimbOver(feet, n))
        {
            return;
        }
        else
        {
            Transform.Position = feet;
            LetGo();
            return;
        }

        // Climbing down onto the ground ends the climb on the feet.
        if (v < -0.1f)
        {
            var g = motor.ProbeGround(feet, 0.05f);
            if (g.Found && g.Walkable)
            {
                Release(grounded: true);
            }
        }
    }

    // The input's own choice between the named axes and a stick, with this action's joystick as the stick when it
    // has one. With the input's movement locked, or without an input, what code wrote into the controller.
    private Vector2 ReadClimbInput(ThirdPersonController cc)
    {
        if (_input != null && !_input.lockMoveInput) return _input.GetMovement(joystick);
        return new Vector2(cc.input.X, cc.input.Z);
    }

    private bool TryClimbOver(Vector3 feet, Vector3 n)
    {
        var motor = _cc!.Motor;
        // Above the wall's top and a body's width beyond its face, is there ground to stand on?
        var over = feet + Up * (motor.Height * 0.75f) - n * (motor.Radius * 2f + 0.1f);
        var clearUp = motor.Height * 0.75f;
        if (motor.Cast(feet, Up, clearUp + motor.SkinWidth, out _)) return false;
        if (motor.Cast(feet + Up * clearUp, -n, motor.Radius * 2f + 0.1f + motor.SkinWidth, out _)) return false;
        var g = motor.ProbeGround(over, motor.Height);
        if (!g.Found || !g.Walkable) return false;
        Transform.Position = over - Up * g.Distance;
        _cc.groundNormal = g.Normal;
        Release(grounded: true);
        return true;
    }

    /// <summary>Jumps off the wall, away from it and upwards.</summary>
    public void ClimbJump()
    {
        var cc = _cc;
        if (cc == null || !cc.isClimbing) return;
        var n = new Vector3(_wallNormal.X, 0f, _wallNormal.Z);
        n = n.LengthSquared() < 1e-6f ? -Transform.Forward : Vector3.Normalize(n);
        Release(grounded: false);
        cc.velocity = n * climbJumpAway + Up * climbJumpUp;
        cc.isJumping = true;
        cc.FaceDirection(n);
        cc.RaiseJumped();
    }

    /// <summary>Lets go of the wall and falls.</summary>
    public void LetGo()
    {
        if (_cc == null || !_cc.isClimbing) return;
        Release(grounded: false);
    }

    private void Release(bool grounded)
    {
        _lastWall = _wall;
        _regrabAt = Time.Time + regrabDelay;
        _wall = null;
        ClimbInput = Vector2.Zero;
        _cc!.ResumeFromClimb(grounded);
        SetButton(false);
    }

    private void SetButton(bool shown)
    {
        climbJump_btn?.SetActive(shown);
        if (ShowClimbJumpButton == shown) return;
        ShowClimbJumpButton = shown;
        ClimbJumpButtonChanged?.Invoke(shown);
    }

    protected override void OnDisable()
    {
        if (_cc != null && _cc.isClimbing) Release(grounded: false);
    }
}
