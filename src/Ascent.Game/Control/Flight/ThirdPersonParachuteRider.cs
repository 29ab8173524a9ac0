/*
 * Lets vParachuteController and PlaneExit drive the third-person character through IParachuteRider
 * without knowing its components. OnCreate resolves the input component and the controller, and
 * OnStart then finds or adds an animator and gives it the canopy's states. The remaining members
 * forward to those three references: steering, camera and callbacks to the input component, body
 * and movement flags to the controller, state changes to the animator. Where a reference is
 * missing, reads fall back to a neutral value and writes are dropped, so callers need no null
 * checks of their own. The flight state itself lives in the controller's fields, not here.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.ThirdPerson;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// The character-controller package's character as the parachute sees it: its input component, controller,
/// follow camera and animator. It sits on the character's root, beside the package's input component, and gives
/// the animator the parachute's states ("OpenParachute" plays once into the looping "Parachute"; "ExitParachute"
/// plays once back into the animator's default state) when they are missing.
/// </summary>
public sealed class ThirdPersonParachuteRider : Component, IParachuteRider
{
    /// <summary>
    /// These names must agree with the state names set on vParachuteController, which cross-fades
    /// to the open and exit states and waits until the looping one is reached.
    /// </summary>
    public const string OpenState = "OpenParachute";
    public const string OpenLoopState = "Parachute";
    public const string ExitState = "ExitParachute";
    public const string GroundState = "Locomotion";

    /// <summary>Seconds the canopy takes to unfold before it flies.</summary>
    public const float OpenSeconds = 0.6f;

    /// <summary>
    /// Length of the closing state; its transition back to the ground state starts once it has
    /// played through.
    /// </summary>
    public const float ExitSeconds = 0.45f;

    /// <summary>
    /// References set beforehand are kept, because the lookups below assign with ??= and so fill in
    /// just the empty ones.
    /// </summary>
    public ThirdPersonInput? input;
    public ThirdPersonController? cc;
    public Animator? animator;

    protected override void OnCreate()
    {
        input ??= GetComponent<ThirdPersonInput>();
        // The controller the input component already holds is preferred, so both act on the same
        // one; a sibling component is the fallback. If neither exists cc stays null and the
        // movement members do nothing.
        cc ??= input?.cc ?? GetComponent<ThirdPersonController>();
    }

    protected override void OnStart()
    {
        // By now the package's animation driver (when there is one) has defined its states; only missing ones are added.
        animator ??= GetComponent<Animator>() ?? SceneObject.GetComponentInChildren<Animator>(true) ?? AddComponent<Animator>();
        // Runs after the lookup above, which ends in AddComponent, so there is an animator to
        // extend even on a bare character.
        AddParachuteStates(animator);
    }

    /// <summary>Adds the parachute's states to an animator's base layer, keeping any that exist.</summary>
    public static void AddParachuteStates(Animator animator)
    {
        var layer = animator.BaseLayer;
        // The ground state is where the exit animation returns to: the default state if there is
        // one, else a state of that name, else a new one. It becomes the default only when the
        // layer had none.
        var ground = layer.DefaultState ?? layer.FindState(GroundState) ?? layer.AddState(GroundState);
        layer.DefaultState ??= ground;
        var open = layer.FindState(OpenState);
        var loop = layer.FindState(OpenLoopState);
        var exit = layer.FindState(ExitState);
        // The loop is created before the open state because the open state's transition needs it
        // as a target.
        if (loop == null) loop = layer.AddState(OpenLoopState, 1.2f, loop: true);
        if (open == null)
        {
            open = layer.AddState(OpenState, OpenSeconds, loop: false);
            // Transitions are added only together with a new state; an open state that already
            // exists must lead to the loop by its own transitions, or the opening routine keeps
            // waiting.
            open.AddTransition(loop, 0.15f).AfterExitTime(1f);
        }
        if (exit == null)
        {
            exit = layer.AddState(ExitState, ExitSeconds, loop: false);
            exit.AddTransition(ground, 0.2f).AfterExitTime(1f);
        }
    }

    public Transform Character => Transform;

    public Vector3 Velocity
    {
        get => cc?.velocity ?? Vector3.Zero;
        set { if (cc != null) cc.velocity = value; }
    }

    /// <summary>
    /// A carried character moves with whatever carries it (the plane seat, the canopy): the speed it had before is
    /// no longer its own, and handing it back on release would shove the character along its old path.
    /// </summary>
    public bool BodyKinematic
    {
        get => cc?.isKinematic ?? false;
        set
        {
            if (cc == null) return;
            // The speed is cleared only on the change from free to kinematic. Setting true again
            // leaves it alone, and a caller that needs the old speed must read it before the
            // switch, as OpenParachuteRoutine does.
            if (value && !cc.isKinematic) cc.velocity = Vector3.Zero;
            cc.isKinematic = value;
        }
    }

    public bool UseGravity
    {
        // Reads true without a controller, matching a character that falls normally.
        get => cc?.useGravity ?? true;
        set { if (cc != null) cc.useGravity = value; }
    }

    public float BodyDrag
    {
        get => cc?.Settings.drag ?? 0f;
        set { if (cc != null) cc.Settings.drag = value; }
    }

    public Collider? Capsule => cc?.Capsule ?? GetComponent<CapsuleCollider>();

    /// <summary>
    /// Subscribes to the input component's own event, so the callback runs when that component
    /// raises it. Removal needs an equal delegate, which is why the parachute caches its two.
    /// </summary>
    public void AddFrameCallback(Action callback)
    {
        if (input != null) input.onUpdate += callback;
    }

    public void RemoveFrameCallback(Action callback)
    {
        if (input != null) input.onUpdate -= callback;
    }

    /// <summary>
    /// Same pairing as the frame callbacks, but raised by the input component's physics step; the
    /// parachute flies from here.
    /// </summary>
    public void AddPhysicsCallback(Action callback)
    {
        if (input != null) input.onPhysicsStep += callback;
    }

    public void RemovePhysicsCallback(Action callback)
    {
        if (input != null) input.onPhysicsStep -= callback;
    }

    public float HorizontalInput => input?.GetHorizontal() ?? 0f;

    public float VerticalInput => input?.GetVertical() ?? 0f;

    public float CameraInputX => input?.CameraInput.X ?? 0f;

    public float CameraInputY => input?.CameraInput.Y ?? 0f;

    public void SetLockAllInput(bool locked) => input?.LockAllInput(locked);

    public void ChangeCameraState(string state, bool smooth) => input?.ChangeCameraState(state, smooth);

    public void ResetCameraState() => input?.ResetCameraState();

    public void SetCameraTarget(Transform target) => input?.cameraMain?.SetTarget(target);

    /// <summary>
    /// Makes the character's root the main target again, undoing the SetCameraTarget call made when
    /// the canopy opened.
    /// </summary>
    public void ResetCameraTarget() => input?.cameraMain?.SetMainTarget(Transform);

    public float CameraPitch
    {
        get => input?.cameraMain?.Pitch ?? 0f;
        set { if (input?.cameraMain != null) input.cameraMain.Pitch = value; }
    }

    public float CameraYaw
    {
        get => input?.cameraMain?.Yaw ?? 0f;
        set { if (input?.cameraMain != null) input.cameraMain.Yaw = value; }
    }

    public bool IsParachute
    {
        get => cc?.isParachute ?? false;
        set { if (cc != null) cc.isParachute = value; }
    }

    public bool IsFreefall
    {
        get => cc?.isFreefall ?? false;
        set { if (cc != null) cc.isFreefall = value; }
    }

    public bool IsRagdolled => cc?.isRagdolled ?? false;

    public bool IsRolling => cc?.isRolling ?? false;

    public bool IsGrounded
    {
        get => cc?.isGrounded ?? false;
        // Writing goes through MarkGrounded rather than the field, so the controller handles the
        // change itself.
        set => cc?.MarkGrounded(value);
    }

    /// <summary>
    /// Degrees from level; ground at or beyond this angle does not count as a landing. 45 stands in
    /// when there is no controller.
    /// </summary>
    public float SlopeLimit => cc?.Settings.slopeLimit ?? 45f;

    public bool GroundCheckEnabled
    {
        // The controller stores the opposite flag, so the value is inverted both ways; without a
        // controller it reads false.
        get => cc != null && !cc.disableGroundCheck;
        set { if (cc != null) cc.disableGroundCheck = !value; }
    }

    public void EndCrouch() => cc?.EndCrouch();

    public bool LockMovement
    {
        get => cc?.lockMovement ?? false;
        set { if (cc != null) cc.lockMovement = value; }
    }

    public bool LockRotation
    {
        get => cc?.lockRotation ?? false;
        set { if (cc != null) cc.lockRotation = value; }
    }

    public bool DisableAnimations
    {
        get => cc?.disableAnimations ?? false;
        set { if (cc != null) cc.disableAnimations = value; }
    }

    public bool LockSetMoveSpeed
    {
        get => cc?.lockMoveSpeed ?? false;
        set { if (cc != null) cc.lockMoveSpeed = value; }
    }

    public float MoveSpeed
    {
        get => cc?.moveSpeed ?? 0f;
        set => cc?.SetMoveSpeed(value);
    }

    public float FreeTurnSpeed
    {
        get => cc?.Settings.turnSpeed ?? 0f;
        // Writes the controller's settings, so the value stays until it is written again; the
        // parachute puts the original back when it closes.
        set { if (cc != null) cc.Settings.turnSpeed = value; }
    }

    public void SetReachedHeight(float worldY)
    {
        if (cc != null) cc.heightReached = worldY;
    }

    public void SetVerticalVelocity(float velocity)
    {
        if (cc != null) cc.VerticalVelocity = velocity;
    }

    /// <summary>
    /// Needs no animator instance, so a hash can be taken before one is assigned.
    /// </summary>
    public int AnimatorHash(string stateName) => Animator.HashOf(stateName);

    public void SetAnimatorInt(string name, int value) => animator?.SetInteger(name, value);

    public void SetAnimatorBool(string name, bool value) => animator?.SetBool(name, value);

    public void SetAnimatorFloat(string name, float value, float dampTime, float deltaTime) => animator?.SetFloat(name, value, dampTime, deltaTime);

    public void CrossFade(int stateHash, float seconds) => animator?.CrossFade(stateHash, seconds);

    /// <summary>
    /// Looks at layer 0, the layer the opening waits on, and is false while there is no animator.
    /// </summary>
    public bool IsInAnimatorState(string stateName) => animator != null && animator.IsInState(0, stateName);
}
