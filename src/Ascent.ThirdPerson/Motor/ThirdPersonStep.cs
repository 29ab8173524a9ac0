using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// The controller's motion: one step moves the character by its state and settings, with sweeps against the
/// physics world. It is carried (kinematic or under a canopy), knocked down, climbing, pulling up onto a ledge, or on
/// its own feet, where it is either on the ground or in the air.
/// </summary>
internal sealed class ThirdPersonStep
{
    private readonly ThirdPersonController _cc;
    private readonly CharacterMotor _motor;
    private float _rollTimer;

    public ThirdPersonStep(ThirdPersonController controller, CharacterMotor motor)
    {
        _cc = controller;
        _motor = motor;
    }

    private ThirdPersonSettings Settings => _cc.Settings;

    private Transform Transform => _cc.Transform;

    /// <summary>Advances the character by <paramref name="dt"/> seconds (long frames are split).</summary>
    public void Run(float dt)
    {
        _motor.SlopeLimit = Settings.slopeLimit;
        _motor.StepHeight = Settings.stepHeight;
        while (dt > 1e-6f)
        {
            var step = MathF.Min(dt, 1f / 30f);
            StepOnce(step);
            dt -= step;
        }
    }

    /// <summary>Starts a roll on landing, carried on by the next steps.</summary>
    public void StartRoll()
    {
        _cc.isRolling = true;
        _rollTimer = Settings.rollDuration;
    }

    private void StepOnce(float dt)
    {
        var cc = _cc;
        if (cc.isKinematic || cc.isParachute)
        {
            cc.JumpTiming.Clear();
            return;
        }
        TakeBackBody();
        if (!cc.lockMoveSpeed) cc.moveSpeed = ChooseSpeed();

        if (cc.isRagdolled) StepRagdoll(dt);
        else if (cc.isClimbing && cc.Climb != null) cc.Climb.StepClimb(dt);
        else if (cc.isMantling && cc.Mantle != null) cc.Mantle.StepMantle(dt);
        else StepOnFeet(dt);
    }

    private void StepOnFeet(float dt)
    {
        var cc = _cc;
        var now = cc.Time.Time;
        var wish = cc.lockMovement ? Vector3.Zero : cc.WishDirection();
        if (cc.isRolling) wish = RollOn(wish, dt);

        Turn(wish, dt);
        var horizontal = Steer(wish, dt);
        // A jump leaves the ground before this step moves, so the step already flies.
        if (cc.JumpTiming.TryConsume(now, cc.isGrounded)) LeaveGround();

        var feet = Transform.Position;
        if (_motor.Depenetrate(ref feet)) Transform.Position = feet;
        Vector3 wallNormal;
        Collider? wall;
        feet = cc.isGrounded
            ? StepGround(feet, horizontal, dt, out wallNormal, out wall)
            : StepAir(feet, horizontal, dt, out wallNormal, out wall);

        Transform.Position = feet;
        if (cc.isGrounded) cc.heightReached = feet.Y;
        cc.JumpTiming.SetGrounded(cc.isGrounded, now);

        if (cc.lockMovement) return;
        // A ledge the hands reach is pulled up onto, a higher climbable face is climbed.
        if (!cc.isGrounded && cc.Mantle != null && cc.Mantle.TryStart(wish, wallNormal, wall)) return;
        cc.Climb?.TryGrab(wish, wallNormal, wall);
    }

    // A roll carries the character forwards at least at 0.8 of full input until it ends.
    private Vector3 RollOn(Vector3 wish, float dt)
    {
        _rollTimer -= dt;
        if (_rollTimer <= 0f)
        {
            _cc.isRolling = false;
            return wish;
        }
        return Transform.Forward * MathF.Max(wish.Length(), 0.8f);
    }

    // The horizontal velocity after this step's acceleration towards the wish (less grip in the air).
    private Vector3 Steer(Vector3 wish, float dt)
    {
        var cc = _cc;
        var horizontal = new Vector3(cc.velocity.X, 0f, cc.velocity.Z);
        var target = wish * cc.moveSpeed;
        var accel = cc.isGrounded ? Settings.acceleration : Settings.airAcceleration;
        horizontal = MathUtil.MoveTowards(horizontal, target, accel * dt);
        if (!cc.isGrounded && Settings.drag > 0f) horizontal *= MathF.Max(0f, 1f - Settings.drag * dt);
        return horizontal;
    }

    private void LeaveGround()
    {
        var cc = _cc;
        cc.velocity.Y = MathF.Sqrt(2f * Settings.gravity * MathF.Max(0.01f, Settings.jumpHeight));
        cc.isGrounded = false;
        cc.isJumping = true;
        cc.heightReached = Transform.Position.Y;
        cc.RaiseJumped();
    }

    // Walking: the move follows the ground's plane at the same speed, then the feet snap down to ground within a
    // step; without walkable ground there the character starts to fall.
    private Vector3 StepGround(Vector3 feet, Vector3 horizontal, float dt, out Vector3 wallNormal, out Collider? wall)
    {
        var cc = _cc;
        var planar = horizontal - cc.groundNormal * Vector3.Dot(horizontal, cc.groundNormal);
        var planarLen = planar.Length();
        var speed = horizontal.Length();
        if (planarLen > 1e-6f) planar *= speed / planarLen;
        feet = _motor.Slide(feet, planar * dt, true, out wallNormal, out wall);
        cc.velocity = new Vector3(horizontal.X, 0f, horizontal.Z);
        if (cc.disableGroundCheck) return feet;
        var g = _motor.ProbeGround(feet, Settings.stepHeight, FlatDirection(planar));
        if (g.Found && g.Walkable)
        {
            feet.Y -= g.Distance;
            cc.groundNormal = g.Normal;
        }
        else
        {
            cc.isGrounded = false;
            cc.heightReached = feet.Y;
        }
        return feet;
    }

    // Flying or falling under gravity; landing on walkable ground ends it.
    private Vector3 StepAir(Vector3 feet, Vector3 horizontal, float dt, out Vector3 wallNormal, out Collider? wall)
    {
        var cc = _cc;
        cc.velocity = new Vector3(horizontal.X, cc.velocity.Y, horizontal.Z);
        if (cc.useGravity) cc.velocity.Y = MathF.Max(cc.velocity.Y - Settings.gravity * dt, -Settings.maxFallSpeed);
        var before = feet;
        var expected = cc.velocity;
        var impactSpeed = -cc.velocity.Y;
        feet = _motor.Slide(feet, cc.velocity * dt, false, out wallNormal, out wall);
        var moved = (feet - before) / dt;
        // What blocked the move also takes the speed into it: a ceiling ends the rise, a wall the push.
        if (moved.X * moved.X + moved.Z * moved.Z < expected.X * expected.X + expected.Z * expected.Z - 1e-4f)
        {
            cc.velocity.X = moved.X;
            cc.velocity.Z = moved.Z;
        }
        if (expected.Y > 0f && moved.Y < expected.Y * 0.5f) cc.velocity.Y = 0f;
        else if (expected.Y < 0f && moved.Y > expected.Y) cc.velocity.Y = moved.Y;
        if (feet.Y > cc.heightReached) cc.heightReached = feet.Y;
        if (!cc.disableGroundCheck && cc.velocity.Y <= 0f)
        {
            var g = _motor.ProbeGround(feet, 0.03f, FlatDirection(cc.velocity));
            if (g.Found && g.Walkable)
            {
                feet.Y -= g.Distance;
                cc.groundNormal = g.Normal;
                Land(impactSpeed);
            }
        }
        return feet;
    }

    // Code that hands the character back to physics (a parachute closing makes the body dynamic with gravity on)
    // means "fall from here": the controller keeps the body kinematic and carries on with its velocity.
    private void TakeBackBody()
    {
        var cc = _cc;
        var body = cc.Body;
        if (body == null || body.IsKinematic) return;
        var v = body.Velocity;
        body.IsKinematic = true;
        body.UseGravity = false;
        cc.velocity = v;
        cc.useGravity = true;
        if (v.Y > 0f || !cc.isGrounded) cc.isGrounded = false;
    }

    private void Land(float impactSpeed)
    {
        var cc = _cc;
        cc.isGrounded = true;
        cc.isJumping = false;
        cc.isFreefall = false;
        cc.velocity.Y = 0f;
        if (impactSpeed >= Settings.ragdollFallSpeed)
        {
            cc.velocity.X *= 0.3f;
            cc.velocity.Z *= 0.3f;
            cc.EnterRagdoll();
        }
        else if (impactSpeed >= Settings.rollFallSpeed)
        {
            StartRoll();
        }
        cc.RaiseLanded(impactSpeed);
    }

    private void StepRagdoll(float dt)
    {
        var cc = _cc;
        var feet = Transform.Position;
        _motor.Depenetrate(ref feet);
        var horizontal = new Vector3(cc.velocity.X, 0f, cc.velocity.Z);
        horizontal = MathUtil.MoveTowards(horizontal, Vector3.Zero, (cc.isGrounded ? 12f : 1f) * dt);
        if (cc.isGrounded)
        {
            cc.velocity = horizontal;
            feet = _motor.Slide(feet, horizontal * dt, true, out _, out _);
            var g = _motor.ProbeGround(feet, Settings.stepHeight);
            if (g.Found && g.Walkable) feet.Y -= g.Distance;
            else cc.isGrounded = false;
        }
        else
        {
            cc.velocity = new Vector3(horizontal.X, cc.velocity.Y, horizontal.Z);
            if (cc.useGravity) cc.velocity.Y = MathF.Max(cc.velocity.Y - Settings.gravity * dt, -Settings.maxFallSpeed);
            feet = _motor.Slide(feet, cc.velocity * dt, false, out _, out _);
            var g = _motor.ProbeGround(feet, 0.03f);
            if (cc.velocity.Y <= 0f && g.Found && g.Walkable)
            {
                feet.Y -= g.Distance;
                cc.isGrounded = true;
                cc.velocity.Y = 0f;
            }
        }
        Transform.Position = feet;
        cc.JumpTiming.SetGrounded(cc.isGrounded, cc.Time.Time);
        // The clock runs only while lying on the ground. A direction held gets the character up sooner: a player who
        // presses on is not kept lying there for the whole delay.
        if (cc.isGrounded)
        {
            cc.RagdollTimeLeft -= dt;
            var pressing = !cc.lockMovement && cc.WishDirection().LengthSquared() > 0.04f;
            if (cc.RagdollTimeLeft <= 0f || (pressing && Settings.getUpDelay - cc.RagdollTimeLeft >= Settings.getUpDelayMoving)) cc.GetUp();
        }
    }

    private void Turn(Vector3 wish, float dt)
    {
        var cc = _cc;
        if (cc.lockRotation) return;
        Vector3 face;
        if (cc.isStrafing && cc.moveReference != null) face = cc.moveReference.Forward;
        else face = wish;
        face.Y = 0f;
        if (face.LengthSquared() < 0.0025f) return;
        var target = ThirdPersonController.YawOf(face);
        var diff = MathUtil.WrapDegrees(target - cc.Yaw);
        var maxTurn = Settings.turnSpeed * dt;
        cc.Yaw += Math.Clamp(diff, -maxTurn, maxTurn);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, cc.Yaw * MathUtil.Deg2Rad);
    }

    private static Vector3 FlatDirection(Vector3 v)
    {
        v.Y = 0f;
        var len = v.Length();
        return len > 1e-4f ? v / len : Vector3.Zero;
    }

    private float ChooseSpeed()
    {
        var cc = _cc;
        if (cc.isCrouching) return Settings.crouchSpeed;
        if (cc.isStrafing) return Settings.strafeSpeed;
        return cc.isRunning ? Settings.runSpeed : Settings.walkSpeed;
    }
}
