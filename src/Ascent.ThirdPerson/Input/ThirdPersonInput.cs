using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;

namespace Ascent.ThirdPerson;

/// <summary>
/// The character's input: each frame it reads the movement and camera axes (the on-screen joystick and camera
/// pad when they are assigned, otherwise the named virtual axes that the keyboard, mouse and gamepad write), the
/// buttons, chooses the camera state, steps the character controller on the same object and then runs the
/// per-frame callback list. Each physics step it runs the per-physics-step callback list.
/// </summary>
public sealed class ThirdPersonInput : Component
{
    public string horizontalInput = InputNames.Horizontal;
    public string verticalInput = InputNames.Vertical;
    public string rotateCameraXInput = InputNames.CameraX;
    public string rotateCameraYInput = InputNames.CameraY;

    public NamedButton jumpInput = new(InputNames.Jump, Key.Space, GamepadButton.A);
    public NamedButton runInput = new(InputNames.Run, Key.LeftShift, GamepadButton.LeftShoulder);
    public NamedButton crouchInput = new(InputNames.Crouch, Key.C, GamepadButton.RightShoulder);
    public NamedButton strafeInput = new(InputNames.Strafe, Key.Q, GamepadButton.LeftStick);

    public bool invertCameraX;
    public bool invertCameraY;

    /// <summary>Camera distance change per unit of scroll.</summary>
    public float zoomSpeed = 0.5f;

    /// <summary>The on-screen joystick; when set its axes are the movement input.</summary>
    public IAxisPairSource? joystick;

    /// <summary>The camera touch pad; when set its axes turn the camera.</summary>
    public IAxisPairSource? moveCamera;

    /// <summary>The character controller on this object (found on start when not assigned).</summary>
    public ThirdPersonController? cc;

    /// <summary>The follow camera (found in the world on start when not assigned).</summary>
    public FollowCamera? cameraMain;

    public bool lockMoveInput;

    /// <summary>Locks camera zoom; turning the camera is always read.</summary>
    public bool lockCameraInput;

    /// <summary>Locks jump, run, crouch and strafe.</summary>
    public bool lockActionInput;

    /// <summary>Per-frame callback list, run after the character moved.</summary>
    public Action? onUpdate;

    /// <summary>Per-physics-step callback list.</summary>
    public Action? onPhysicsStep;

    /// <summary>Switch camera states smoothly (blend) rather than cutting.</summary>
    public bool smoothCameraState = true;

    private string? _customCameraState;
    private bool _customSmooth = true;

    /// <summary>The camera state applied last.</summary>
    public string CurrentCameraState { get; private set; } = CameraStateNames.Default;

    /// <summary>The custom camera state asked for (a camera-state volume, the parachute), or null.</summary>
    public string? CustomCameraState => _customCameraState;

    /// <summary>The camera input of this frame after inversion.</summary>
    public Vector2 CameraInput { get; private set; }

    protected override void OnStart()
    {
        cc ??= GetComponent<ThirdPersonController>();
        cameraMain ??= World.FindComponent<FollowCamera>();
        if (cc != null)
        {
            cc.DrivenByInput = true;
            if (cameraMain != null) cc.moveReference ??= cameraMain.Transform;
        }
        if (cameraMain != null && cameraMain.target == null) cameraMain.SetMainTarget(Transform);
    }

    protected override void OnDisable()
    {
        if (cc != null) cc.DrivenByInput = false;
    }

    protected override void OnEnable()
    {
        if (cc != null) cc.DrivenByInput = true;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (cc != null)
        {
            ReadMovement(cc);
            ReadActions(cc);
        }
        ReadCamera();
        UpdateCameraState();
        cc?.Tick(dt);
        onUpdate?.Invoke();
    }

    protected override void PhysicsStep() => onPhysicsStep?.Invoke();

    /// <summary>The horizontal movement axis as the devices give it, locks aside.</summary>
    public float GetHorizontal() => GetMovement().X;

    /// <summary>The vertical movement axis as the devices give it, locks aside.</summary>
    public float GetVertical() => GetMovement().Y;

    /// <summary>
    /// The movement axes as the devices give them, locks aside: x sideways, y forwards. A stick, when there is one,
    /// takes over from the named axes: <paramref name="stick"/> when given (an action with its own joystick),
    /// otherwise <see cref="joystick"/>.
    /// </summary>
    public Vector2 GetMovement(IAxisPairSource? stick = null)
    {
        stick ??= joystick;
        if (stick != null) return new Vector2(stick.AxisX, stick.AxisY);
        var axes = World.VirtualInput;
        return new Vector2(axes.GetAxis(horizontalInput), axes.GetAxis(verticalInput));
    }

    /// <summary>Locks or unlocks movement, actions and camera zoom together.</summary>
    public void LockAllInput(bool locked)
    {
        lockMoveInput = locked;
        lockActionInput = locked;
        lockCameraInput = locked;
        if (locked && cc != null) cc.input = Vector3.Zero;
    }

    /// <summary>Asks for a named camera state until <see cref="ResetCameraState"/>.</summary>
    public void ChangeCameraState(string name, bool smooth = true)
    {
        if (string.IsNullOrEmpty(name))
        {
            ResetCameraState();
            return;
        }
        _customCameraState = name;
        _customSmooth = smooth;
    }

    /// <summary>Drops the custom camera state; the situation's own state comes back.</summary>
    public void ResetCameraState() => _customCameraState = null;

    private void ReadMovement(ThirdPersonController controller)
    {
        if (lockMoveInput) return;
        var move = GetMovement();
        controller.input = new Vector3(move.X, controller.input.Y, move.Y);
    }

    private void ReadActions(ThirdPersonController controller)
    {
        if (lockActionInput) return;
        var world = World;
        if (jumpInput.GetButtonDown(world)) controller.RequestJump();
        // Edges only: the on-screen joystick sets the running flag too and must not be overruled every frame.
        if (runInput.GetButtonDown(world)) controller.isRunning = true;
        else if (runInput.GetButtonUp(world)) controller.isRunning = false;
        if (!controller.isClimbing && crouchInput.GetButtonDown(world)) controller.isCrouching = !controller.isCrouching;
        if (strafeInput.GetButtonDown(world)) controller.isStrafing = !controller.isStrafing;
    }

    private void ReadCamera()
    {
        float x, y;
        if (moveCamera != null)
        {
            x = moveCamera.AxisX;
            y = moveCamera.AxisY;
        }
        else
        {
            x = World.VirtualInput.GetAxis(rotateCameraXInput);
            y = World.VirtualInput.GetAxis(rotateCameraYInput);
        }
        if (invertCameraX) x = -x;
        if (invertCameraY) y = -y;
        CameraInput = new Vector2(x, y);
        if (cameraMain == null) return;
        cameraMain.RotateCamera(x, y);
        if (!lockCameraInput)
        {
            var scroll = World.Input.ScrollDelta;
            if (scroll != 0f) cameraMain.Zoom(-scroll * zoomSpeed);
        }
    }

    private void UpdateCameraState()
    {
        string wanted;
        var custom = false;
        if (_customCameraState != null)
        {
            wanted = _customCameraState;
            custom = true;
        }
        else if (cc != null && cc.isCrouching) wanted = CameraStateNames.Crouch;
        else if (cc != null && cc.isStrafing) wanted = CameraStateNames.Strafing;
        else wanted = CameraStateNames.Default;

        if (string.Equals(wanted, CurrentCameraState, StringComparison.Ordinal)) return;
        if (custom) Log.Debug("改变相机1");
        else if (wanted == CameraStateNames.Crouch) Log.Debug("改变相机2");
        CurrentCameraState = wanted;
        cameraMain?.ChangeState(wanted, custom ? _customSmooth : smoothCameraState);
    }
}
