/*
 * Flies the canopy and moves the character on and off it. SetUp finds the rider among the parents
 * at the end of the first frame and hooks two callbacks into it: UpdateParachute tests the button
 * and ragdoll, PhysicsUpdateParachute steers. OpenParachuteRoutine sets usingParachute at once,
 * waits for the unfolding animation, swaps the hierarchy so the character hangs from the tilt, and
 * then sets canMove, which lets the steering run. Contacts and the downward probe meet in
 * CheckCollision, which may end the flight. The exits choose actionStateToExit before calling
 * CloseParachute, which swaps the hierarchy back and returns control to the character.
 */
using System.Collections;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;
using Ascent.Engine.Routines;
using Ascent.Game.Control.Flight;

/// <summary>
/// The parachute. It sits on the canopy's physics body (<see cref="parachutePivot"/>), a child of the character
/// while closed. Opening carries the character under the canopy: the pivot flies free, the character hangs from
/// <see cref="parachuteTilt"/>, which pitches and rolls with the steering; each physics step imposes the
/// horizontal speed and an upward force that together set the glide. Touching walkable ground closes it with a
/// landing, going ragdoll closes it at once.
/// </summary>
public class vParachuteController : Component
{
    /// <summary>
    /// Values of actionStateToExit: 1 closes as a landing, with the exit animation and the
    /// character grounded; 0 closes in the air. The default shares the landing's value.
    /// </summary>
    public const int actState_default = 1;
    public const int actState_exitOnGround = 1;
    public const int actState_exitImmediate = 0;

    /// <summary>The closest an obstacle's face may turn from straight ahead to count as a wall in front.</summary>
    public const float ForwardContactAngle = 45f;

    /// <summary>
    /// True from the moment the character hangs from the canopy until the close; physics steering
    /// does nothing outside that span.
    /// </summary>
    public bool canMove;
    /// <summary>
    /// Set from the latest contact checked and cleared when a collision ends. While true, the glide
    /// speed is held at zero and the pivot's velocity is not overwritten.
    /// </summary>
    public bool inForwardCollidion;
    /// <summary>
    /// Covers the unfolding as well as the flight, so a second open is refused and a ragdoll can
    /// cancel an opening still in progress.
    /// </summary>
    public bool usingParachute;
    public float currentDrag;
    protected bool _canUseParachute = true;
    public RigidBody? parachutePivot;
    public SceneObject? parachuteTilt;
    public ParachuteButton openCloseParachute = new();
    public float minTimeToReOpen = 0.5f;
    /// <summary>
    /// Upward force on the pivot, not damping, despite the name. This value applies with the stick
    /// centred or pulled back, and blends to dragPitchForward as it is pushed forward.
    /// </summary>
    public float dragPitchBack = 9f;
    public float dragPitchForward = 5f;
    /// <summary>
    /// Share of the gap to the target speed closed per second. With a 0.02 s step that is 0.04 per
    /// step, so starting at 0 towards 20 the first step gives 0.8.
    /// </summary>
    public float acceleration = 2f;
    /// <summary>
    /// Glide speed with the stick centred or pulled back; pushing fully forward brings it down to
    /// speedPitchForward.
    /// </summary>
    public float speedPitchBack = 20f;
    public float speedPitchForward = 10f;
    public float rollSpeed = 2f;
    public float rollAngle = 35f;
    public float pitchSpeed = 1f;
    /// <summary>
    /// Degrees of tilt at full stick: X when pulling back, Y when pushing forward.
    /// </summary>
    public Vector2 pitchAngle = new(-20f, 60f);
    public float rotationYSpeed = 60f;
    public string cameraState = "Parachute";
    public Transform? cameraTarget;
    public bool autoAlignCamera = true;
    /// <summary>
    /// Alignment weight gained per second, so 0.1 takes ten seconds of uninterrupted steering to
    /// reach full weight.
    /// </summary>
    public float autoAlignSpeed = 0.1f;
    /// <summary>
    /// The opening waits until the animator is in this state, so the state named by
    /// anim_OpenParachute has to lead to it.
    /// </summary>
    public string parachuteStateName = "Parachute";
    public string anim_OpenParachute = "OpenParachute";
    public string anim_ExitParachute = "ExitParachute";
    public Action? onCanUseParachuteEnable;
    public Action? onCanUseParachuteDisable;
    public Action? onStartOpen;
    public Action? onOpen;
    public Action? onClose;
    public Quaternion forwardBackTiltRotation = Quaternion.Identity;
    public Quaternion sidesTiltRotation = Quaternion.Identity;
    /// <summary>
    /// Closed pose of the pivot relative to the character, taken once in SetUp and restored at each
    /// close.
    /// </summary>
    public Vector3 startPivotPosition;
    public Vector3 startPivotEuler;
    public Vector3 horizontalForce;
    public float currentHorizontalSpeed;
    public float originalFreeSpeedRotation;
    /// <summary>
    /// CloseParachute reads whatever was set last, so code calling it directly should choose the
    /// mode first; the starting value 0 means a close in the air.
    /// </summary>
    public int actionStateToExit;
    /// <summary>
    /// Null until SetUp has run, and afterwards too if no parent is a rider; opening, steering and
    /// closing all check for that.
    /// </summary>
    public IParachuteRider? tpInput;
    public float autoAlignWeight;
    /// <summary>
    /// Game time that must be passed before the canopy can open again, set at each close.
    /// </summary>
    public float timerToReOpen;
    protected int _startAnimationHash;

    /// <summary>How far below the feet the landing probe looks beyond this step's sink.</summary>
    public const float GroundProbeMargin = 0.08f;

    /// <summary>
    /// Reused by the probe to avoid an allocation per step; its content lasts until the next hit.
    /// </summary>
    private readonly Contact[] _probeContact = new Contact[1];

    // Cached once so registering and removing never allocates and always removes the same delegate.
    private Action? _frameCallback;
    private Action? _physicsCallback;

    /// <summary>True when an open may start now.</summary>
    public bool openParachuteConditions =>
        _canUseParachute
        && !usingParachute
        && tpInput != null
        && !tpInput.IsRagdolled
        && !tpInput.IsRolling
        && Time.Time > timerToReOpen;

    /// <summary>
    /// Listeners run before the new value is stored, so one that reads this property still sees the
    /// old value. Assigning the same value raises nothing. Switching it off blocks new openings but
    /// leaves a canopy already in use open.
    /// </summary>
    public bool canUseParachute
    {
        get => _canUseParachute;
        set
        {
            if (_canUseParachute == value) return;
            if (value) onCanUseParachuteEnable?.Invoke();
            else onCanUseParachuteDisable?.Invoke();
            _canUseParachute = value;
        }
    }

    protected override void OnStart() => StartRoutine(SetUp());

    protected override void OnDestroy()
    {
        if (tpInput == null) return;
        if (_frameCallback != null) tpInput.RemoveFrameCallback(_frameCallback);
        if (_physicsCallback != null) tpInput.RemovePhysicsCallback(_physicsCallback);
    }

    /// <summary>
    /// Until the end of the first frame has passed there is no rider, and openParachuteConditions
    /// refuses to open.
    /// </summary>
    private IEnumerator SetUp()
    {
        yield return Wait.EndOfFrame;

        tpInput = SceneObject.GetComponentInParent<IParachuteRider>();
        if (tpInput != null)
        {
            _frameCallback ??= UpdateParachute;
            _physicsCallback ??= PhysicsUpdateParachute;
            // Removing before adding keeps a callback from being registered twice if this runs
            // again.
            tpInput.RemoveFrameCallback(_frameCallback);
            tpInput.AddFrameCallback(_frameCallback);
            tpInput.RemovePhysicsCallback(_physicsCallback);
            tpInput.AddPhysicsCallback(_physicsCallback);

            originalFreeSpeedRotation = tpInput.FreeTurnSpeed;
            if (parachutePivot != null)
            {
                startPivotPosition = parachutePivot.Transform.LocalPosition;
                startPivotEuler = parachutePivot.Transform.LocalEulerAngles;
            }
            ResetTilt();
            parachuteTilt?.SetActive(false);
            // Puts the body's centre of mass at the character's root, converted to the pivot's
            // local space; the lift is applied at this component's own position instead.
            if (parachutePivot != null)
                parachutePivot.CentreOfMass = parachutePivot.Transform.InverseTransformPoint(tpInput.Character.Position);
            _startAnimationHash = tpInput.AnimatorHash(anim_OpenParachute);
        }
        else
        {
            Log.Error("vParachuteController: no character input among the parents of \"" + Transform.Path + "\"; the parachute stays closed");
        }

        // Raised once even without a rider, so listeners start out matching the current value.
        if (_canUseParachute) onCanUseParachuteEnable?.Invoke();
        else onCanUseParachuteDisable?.Invoke();
    }

    public virtual void OpenParachute()
    {
        if (openParachuteConditions) StartRoutine(OpenParachuteRoutine());
    }

    /// <summary>
    /// Closes in the air, without the landing animation; used when the character goes ragdoll.
    /// </summary>
    public virtual void ExitParachuteImmedite()
    {
        if (!usingParachute) return;
        actionStateToExit = actState_exitImmediate;
        CloseParachute();
    }

    /// <summary>
    /// Closes as a landing: the character plays the exit animation and is marked grounded.
    /// </summary>
    public virtual void ExitParachute()
    {
        if (!usingParachute) return;
        actionStateToExit = actState_exitOnGround;
        CloseParachute();
    }

    /// <summary>For an on-screen button: the per-frame work without the button test.</summary>
    public void Action_Parachute()
    {
        if (openParachuteConditions) OpenParachute();
        if (usingParachute && tpInput != null && tpInput.IsRagdolled) ExitParachuteImmedite();
    }

    /// <summary>
    /// Called by the rider's frame callback rather than this component's own Update. The ragdoll
    /// test also works during unfolding, because usingParachute is already set by then.
    /// </summary>
    public virtual void UpdateParachute()
    {
        if (openCloseParachute.GetButtonDown(World) && openParachuteConditions) OpenParachute();
        if (usingParachute && tpInput != null && tpInput.IsRagdolled) ExitParachuteImmedite();
    }

    public virtual void PhysicsUpdateParachute()
    {
        if (!canMove || tpInput == null || parachutePivot == null) return;
        var rider = tpInput;
        var pivot = parachutePivot;
        var pivotTransform = pivot.Transform;
        var dt = Time.DeltaTime;
        var h = rider.HorizontalInput;
        var v = rider.VerticalInput;

        // Stick deflection, up to about 1.41 when both axes are full. Below 0.1 the animator
        // values are damped for longer, so the pose settles more slowly than it reacts.
        var m = MathF.Sqrt(h * h + v * v);
        var damp = m > 0.1f ? 1f : 2f;
        rider.SetAnimatorFloat("InputHorizontal", h, damp, dt);
        rider.SetAnimatorFloat("InputVertical", v, damp, dt);

        // Keeps the forward half of the stick: v = 0.5 gives a target speed of 15 and a lift of 7,
        // while any pull back counts as 0 here.
        var f = MathUtil.Clamp01(v);
        var targetSpeed = MathUtil.Lerp(speedPitchBack, speedPitchForward, f);
        currentHorizontalSpeed = MathUtil.Lerp(currentHorizontalSpeed, targetSpeed, MathUtil.Clamp01(acceleration * dt));

        var forward = pivotTransform.Forward;
        // A velocity rather than a force, despite the name; its X and Z replace the pivot's
        // further down. The length test avoids normalising a zero vector.
        horizontalForce = forward.Length() > 0.00001f ? Vector3.Normalize(forward) * currentHorizontalSpeed : Vector3.Zero;

        var velocity = pivot.Velocity;
        var k = 1f;
        // Pulling back scales the lift by the sink speed, which brakes the fall.
        if (v < 0) k = MathUtil.Lerp(1f, -velocity.Y, MathUtil.Clamp01(-v));
        // At v = -1 and a sink of 6 the factor is 6 and the lift 54; at v = -0.5 it is 3.5 and
        // 31.5. Below a sink of 1 the factor drops under 1, so the brake eases off as the fall
        // slows.
        currentDrag = MathUtil.Lerp(dragPitchBack, dragPitchForward, f) * k;
        pivot.AddForceAtPosition(new Vector3(0, currentDrag, 0), Transform.Position);

        // Moves the controller's reached height down with the character, replacing any higher
        // point recorded before.
        rider.SetReachedHeight(rider.Character.Position.Y);
        rider.SetVerticalVelocity(velocity.Y);

        // The double sign keeps a pull negative: v = -0.5 gives -(-0.5 * -20) = -10 degrees, and v
        // = 0.5 gives 30.
        var pitchTarget = v > 0 ? v * pitchAngle.Y : -(v * pitchAngle.X);
        forwardBackTiltRotation = Quaternion.Slerp(forwardBackTiltRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitchTarget * MathUtil.Deg2Rad), MathUtil.Clamp01(pitchSpeed * dt));
        sidesTiltRotation = Quaternion.Slerp(sidesTiltRotation,
            Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -h * rollAngle * MathUtil.Deg2Rad), MathUtil.Clamp01(rollSpeed * dt));
        // Pitch is applied first and roll after it. Only the tilt object leans; steering gives the
        // pivot yaw alone, so the glide direction does not pitch with the stick.
        if (parachuteTilt != null) parachuteTilt.Transform.LocalRotation = sidesTiltRotation * forwardBackTiltRotation;

        // Multiplying on the right turns about the pivot's own up axis, at full stick 1.2 degrees
        // in a 0.02 s step.
        pivotTransform.LocalRotation = pivotTransform.LocalRotation * Quaternion.CreateFromAxisAngle(MathUtil.Up, h * rotationYSpeed * dt * MathUtil.Deg2Rad);

        if (autoAlignCamera) AlignCamera(rider, m, dt);

        // Against a wall the speed restarts from zero and the collision response is left to act.
        // Otherwise the horizontal part is imposed while Y is kept, so gravity and lift decide the
        // sink.
        if (inForwardCollidion) currentHorizontalSpeed = 0;
        else pivot.Velocity = new Vector3(horizontalForce.X, pivot.Velocity.Y, horizontalForce.Z);

        // Comes last because it may close the canopy, after which the pivot is kinematic and back
        // under the character, and must not be steered.
        ProbeGround(rider, dt);
    }

    /// <summary>
    /// The physics step reports contacts that last through the step; a canopy that touches down while gliding
    /// fast slides off its contact points within the same step and may never be reported. So the feet also
    /// look straight down each step, and walkable ground found there is handled as a contact.
    /// </summary>
    private void ProbeGround(IParachuteRider rider, float dt)
    {
        var physics = World.HasPhysics ? World.Physics : null;
        if (physics == null || parachutePivot == null) return;
        // Starting inside the character's own capsule and the canopy's body, the ray does not hit them.
        const float lift = 0.5f;
        var feet = rider.Character.Position;
        // Sinking at 10 with a 0.02 s step reaches 0.5 + 0.08 + 0.2 = 0.78 from the raised start;
        // when rising, the sink part is 0.
        var reach = lift + GroundProbeMargin + MathF.Max(0f, -parachutePivot.Velocity.Y) * dt;
        if (!physics.Raycast(feet + new Vector3(0, lift, 0), -MathUtil.Up, reach, out var hit, PhysicsLayers.All, false, rider.Capsule)) return;
        // Steep faces are dropped here, so the probe cannot raise the wall flag for them; real
        // contacts do that.
        if (MathUtil.Angle(MathUtil.Up, hit.Normal) >= rider.SlopeLimit) return;
        _probeContact[0] = new Contact(hit.Point, hit.Normal, 0f);
        CheckCollision(new Collision(hit.Collider, _probeContact, Vector3.Zero));
    }

    private void AlignCamera(IParachuteRider rider, float m, float dt)
    {
        // Aligns only while the player steers firmly and leaves the camera alone; otherwise the
        // weight returns to 0 and the pull builds up gently again.
        if (m > 0.5f && MathF.Abs(rider.CameraInputX) < 0.5f && MathF.Abs(rider.CameraInputY) < 0.5f)
        {
            if (autoAlignWeight < 1f) autoAlignWeight += dt * autoAlignSpeed;
            // The last increment can carry the weight past 1, hence the clamp.
            var w = MathUtil.Clamp01(autoAlignWeight);
            var tiltPitch = parachuteTilt != null ? parachuteTilt.Transform.EulerAngles.X : 0f;
            var pivotYaw = parachutePivot!.Transform.EulerAngles.Y;
            rider.CameraPitch = Towards(rider.CameraPitch, tiltPitch, w);
            rider.CameraYaw = Towards(rider.CameraYaw, pivotYaw, w);
        }
        else
        {
            autoAlignWeight = 0f;
        }
    }

    /// <summary>Moves an angle a fraction of the way to another along the shorter arc (both read in −180..180).</summary>
    public static float Towards(float from, float to, float fraction)
    {
        var a = MathUtil.WrapDegrees(from);
        // From 170 to -170 at 0.5 the wrapped difference is 20, giving 180 rather than a swing
        // through 0. The result is not wrapped, so a fraction of 1 gives 190.
        return a + MathUtil.WrapDegrees(MathUtil.WrapDegrees(to) - a) * fraction;
    }

    public virtual IEnumerator OpenParachuteRoutine()
    {
        var rider = tpInput!;
        onStartOpen?.Invoke();
        rider.IsParachute = true;
        // Set before the wait below, so further opens are refused and a close can be noticed after
        // each frame.
        usingParachute = true;

        ResetTilt();
        forwardBackTiltRotation = Quaternion.Identity;
        sidesTiltRotation = Quaternion.Identity;

        rider.GroundCheckEnabled = false;
        rider.SetLockAllInput(true);
        rider.EndCrouch();
        rider.LockMovement = true;
        rider.LockRotation = true;

        rider.SetAnimatorInt("ActionState", 1);
        rider.CrossFade(_startAnimationHash, 0.25f);

        // Has to be read before BodyKinematic is set, since the rider clears its velocity at that
        // switch.
        var startVelocity = rider.Velocity;

        while (!rider.IsInAnimatorState(parachuteStateName))
        {
            yield return Wait.NextFrame;
            // A close (ragdoll) while the canopy was still unfolding ends the opening.
            if (!usingParachute) yield break;
        }

        onOpen?.Invoke();
        // Holds the entry velocity until the first physics step recomputes it; the glide speed
        // itself builds up from zero.
        horizontalForce = new Vector3(startVelocity.X, 0, startVelocity.Z);
        currentDrag = 0;
        currentHorizontalSpeed = 0;
        rider.BodyKinematic = true;

        var character = rider.Character;
        // The pivot must leave the character before the character is parented to the tilt, or the
        // character would end up beneath its own child.
        if (parachutePivot != null) parachutePivot.Transform.Detach();
        if (parachuteTilt != null)
        {
            parachuteTilt.SetActive(true);
            character.SetParent(parachuteTilt.Transform, true);
            character.LocalRotation = Quaternion.Identity;
            // The world pose was kept on parenting, so this keeps the height offset and centres
            // the character under the tilt.
            character.LocalPosition = new Vector3(0, character.LocalPosition.Y, 0);
        }
        if (parachutePivot != null) parachutePivot.IsKinematic = false;

        rider.DisableAnimations = true;
        rider.LockSetMoveSpeed = true;
        rider.MoveSpeed = speedPitchBack;
        rider.FreeTurnSpeed = rotationYSpeed;
        rider.UseGravity = false;
        if (rider.Capsule != null) rider.Capsule.IsTrigger = false;
        // Enabled once the hierarchy and body are ready, so no physics step steers a half-attached
        // canopy.
        canMove = true;

        yield return Wait.EndOfFrame;
        // A close during this wait has already reset the camera; without the test the parachute
        // view would be put back on a walking character.
        if (!usingParachute) yield break;
        if (cameraTarget != null) rider.SetCameraTarget(cameraTarget);
        if (!string.IsNullOrEmpty(cameraState)) rider.ChangeCameraState(cameraState, true);
    }

    /// <summary>
    /// Undoes the opening at whatever stage it reached. The flags are cleared first, so a nested
    /// call returns early and a waiting opening routine stops.
    /// </summary>
    public virtual void CloseParachute()
    {
        var rider = tpInput;
        Log.Debug("tpInput.cc.isParachute:" + (rider != null && rider.IsParachute ? "True" : "False"));
        if (!usingParachute || rider == null) return;

        rider.IsFreefall = false;
        rider.IsParachute = false;
        usingParachute = false;
        canMove = false;
        timerToReOpen = (float)Time.Time + minTimeToReOpen;

        var character = rider.Character;
        // The reverse of the opening swap: the character is freed before the pivot becomes its
        // child again. During unfolding it may have no parent yet.
        if (character.Parent != null) character.Detach();
        parachuteTilt?.SetActive(false);
        if (parachutePivot != null)
        {
            // Made kinematic before it is re-parented, so physics no longer moves the closed
            // canopy.
            parachutePivot.IsKinematic = true;
            var pt = parachutePivot.Transform;
            pt.SetParent(character, false);
            pt.LocalPosition = startPivotPosition;
            pt.LocalEulerAngles = startPivotEuler;
        }
        ResetTilt();

        var flat = character.Forward;
        flat.Y = 0;
        // Stands the character upright with its heading kept; if it faces straight up or down
        // there is no heading and the rotation is left alone.
        if (flat.LengthSquared() > 1e-8f) character.Rotation = MathUtil.LookRotation(flat, MathUtil.Up);

        rider.DisableAnimations = false;
        rider.LockSetMoveSpeed = false;

        if (actionStateToExit == actState_exitOnGround)
        {
            Log.Debug("降落伞落地");
            rider.CrossFade(rider.AnimatorHash(anim_ExitParachute), 0.1f);
            rider.IsGrounded = true;
        }

        rider.SetAnimatorInt("ActionState", 0);
        rider.BodyDrag = 0;
        rider.GroundCheckEnabled = true;

        if (actionStateToExit != actState_exitOnGround)
        {
            Log.Debug("提前关伞");
            rider.IsGrounded = false;
            rider.SetAnimatorBool("IsGrounded", false);
        }

        // A ragdolled character keeps its current body state. Otherwise the vertical speed is
        // dropped, so the descent is not carried into the walk or the fall that follows.
        if (!rider.IsRagdolled)
        {
            var vel = rider.Velocity;
            rider.Velocity = new Vector3(vel.X, 0, vel.Z);
            rider.BodyKinematic = false;
            rider.UseGravity = true;
        }

        rider.FreeTurnSpeed = originalFreeSpeedRotation;
        rider.LockMovement = false;
        rider.LockRotation = false;
        rider.ResetCameraState();
        rider.SetLockAllInput(false);
        rider.ResetCameraTarget();

        // Raised last, when movement, input and camera are back with the character.
        onClose?.Invoke();
    }

    public virtual void CheckCollision(Collision collision)
    {
        if (!usingParachute || collision.ContactCount == 0 || tpInput == null) return;
        var n = collision.Contacts[0].Normal;
        // Judges the first contact alone: a surface within the slope limit of level lands the
        // character, whichever part touched it.
        if (MathUtil.Angle(MathUtil.Up, n) < tpInput.SlopeLimit) ExitParachute();
        // -n points into the surface, so a wall met head-on gives 0 degrees and counts, one turned
        // by 60 does not, and level ground under a level canopy gives 90.
        inForwardCollidion = MathUtil.Angle(Transform.Forward, -n) < ForwardContactAngle;
    }

    protected override void OnCollisionEntered(Collision collision) => CheckCollision(collision);

    protected override void OnCollisionStaying(Collision collision) => CheckCollision(collision);

    /// <summary>
    /// Clears the flag for any collision that ends; another wall still touched sets it again
    /// through the staying callback.
    /// </summary>
    protected override void OnCollisionLeft(Collision collision) => inForwardCollidion = false;

    /// <summary>
    /// Returns the tilt to its parent's origin and orientation; the two stored tilt rotations are
    /// separate and are reset when the canopy opens.
    /// </summary>
    private void ResetTilt()
    {
        if (parachuteTilt == null) return;
        parachuteTilt.Transform.LocalPosition = Vector3.Zero;
        parachuteTilt.Transform.LocalRotation = Quaternion.Identity;
    }
}
