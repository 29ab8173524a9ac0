using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.ThirdPerson;

/// <summary>
/// The third-person camera: orbits its target at the distance and height of the current camera state, turned by
/// the camera axes, easing back behind the target after <see cref="autoReturnDelay"/> seconds without camera
/// input while the target moves. A sphere swept from the look point to the wanted place keeps it out of level
/// geometry. It follows in the late update, after everything has moved.
/// </summary>
public sealed class FollowCamera : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;

    /// <summary>Degrees of turn per unit of the horizontal camera axis.</summary>
    public float sensitivityX = 3f;

    /// <summary>Degrees of tilt per unit of the vertical camera axis.</summary>
    public float sensitivityY = 2f;

    /// <summary>The player's own factor on both (a setting; 1 turns at the rates above).</summary>
    public float sensitivityScale = 1f;

    /// <summary>Whether the camera swings back behind a moving target by itself.</summary>
    public bool autoReturn = true;

    /// <summary>Seconds without camera input before the camera swings back behind the moving target.</summary>
    public float autoReturnDelay = 1f;

    /// <summary>How quickly it swings back (fraction of the remaining angle per second, roughly).</summary>
    public float autoReturnSpeed = 2.5f;

    /// <summary>The target must move at least this fast (units per second) for the camera to swing behind it.</summary>
    public float autoReturnMinSpeed = 0.5f;

    /// <summary>
    /// The camera swings behind only a runner travelling at most this many degrees away from its view: one that walks
    /// back towards the camera is left alone, or its camera-relative input would turn it (and the camera) round.
    /// </summary>
    public float autoReturnMaxAngle = 100f;

    /// <summary>Pitch the camera eases to while swinging back.</summary>
    public float restPitch = 15f;

    /// <summary>
    /// While the target climbs, the camera eases behind it (facing the wall) to this pitch, looking down over what
    /// lies behind the wall's foot, and stands <see cref="climbExtraDistance"/> further off.
    /// </summary>
    public float climbPitch = 28f;

    public float climbExtraDistance = 1f;

    /// <summary>How quickly the camera follows the target up and down (per second); jumps show as a rise on screen.</summary>
    public float verticalFollowSpeed = 6f;

    /// <summary>The most the camera's look point may trail the target vertically.</summary>
    public float maxVerticalLag = 1f;

    /// <summary>Radius of the sphere that keeps the camera out of walls.</summary>
    public float collisionRadius = 0.25f;

    /// <summary>Closest the camera comes to the look point when pushed in by geometry.</summary>
    public float minDistance = 0.4f;

    /// <summary>Layers that block the camera.</summary>
    public int collisionMask = PhysicsLayers.AllBut(CharacterLayers.Player);

    /// <summary>Extra distance from zooming, added to the state's distance.</summary>
    public float zoomOffset;

    public float minZoomOffset = -2f;
    public float maxZoomOffset = 4f;

    /// <summary>How much the camera shakes from bumps and wind (0 never, 1 in full); the player's comfort setting.</summary>
    public float shakeScale = 1f;

    /// <summary>Metres and degrees of the strongest shake.</summary>
    public float shakeDistance = 0.16f, shakeRoll = 2.2f;

    /// <summary>How fast a bump's shake dies away, per second.</summary>
    public float shakeFade = 1.8f;

    private float _trauma;
    private float _rumble;

    private readonly CameraStateLibrary _states = new();
    private CameraState _state = null!;
    private Transform? _mainTarget;
    private float _yaw;
    private float _pitch = 15f;
    private float _distance;
    private float _height;
    private float _right;
    private float _fieldOfView;
    private bool _snapState;
    private float _obstructedDistance = float.PositiveInfinity;
    private double _lastInputTime = double.NegativeInfinity;
    private Vector3 _lastTargetPosition;
    private bool _hasLastTarget;
    private float _followY;
    private readonly Collider[] _overlaps = new Collider[4];
    private Camera? _camera;
    private ThirdPersonController? _targetController;
    private float _climbBlend;
    private double _holdDistanceUntil = double.NegativeInfinity;

    public FollowCamera()
    {
        _state = _states.Default;
        _distance = _state.Distance;
        _height = _state.Height;
        _right = _state.Right;
        _fieldOfView = _state.FieldOfView;
    }

    /// <summary>A bump (a hard landing): the camera shakes by <paramref name="amount"/> (0..1) and settles.</summary>
    public void Shake(float amount) => _trauma = Math.Clamp(MathF.Max(_trauma, amount), 0f, 1f);

    /// <summary>A steady shake for this frame (wind in a fall), <paramref name="amount"/> 0..1.</summary>
    public void Rumble(float amount) => _rumble = MathF.Max(_rumble, Math.Clamp(amount, 0f, 1f));

    /// <summary>How much the camera shakes now, 0..1, after the player's scale.</summary>
    public float CurrentShake { get; private set; }

    /// <summary>The named states this camera can take; add a level's own here.</summary>
    public CameraStateLibrary States => _states;

    public CameraState CurrentState => _state;

    /// <summary>Turn about the vertical axis, degrees (0 looks along +z).</summary>
    public float Yaw
    {
        get => _yaw;
        set => _yaw = MathUtil.WrapDegrees(value);
    }

    /// <summary>Tilt, degrees; positive looks down from above.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = Math.Clamp(value, _state.MinPitch, _state.MaxPitch);
    }

    /// <summary>The distance used this frame after geometry pushed the camera in.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>The field of view of the current state (blended); the drawing camera takes it.</summary>
    public float FieldOfView => _fieldOfView;

    /// <summary>The point the camera looks at this frame.</summary>
    public Vector3 LookPoint { get; private set; }

    /// <summary>Game time of the last camera input.</summary>
    public double LastInputTime => _lastInputTime;

    /// <summary>Makes <paramref name="newTarget"/> the followed target and remembers it as the main one.</summary>
    public void SetMainTarget(Transform newTarget)
    {
        _mainTarget = newTarget;
        SetTarget(newTarget);
    }

    /// <summary>Follows another target for a while (the main one is kept for <see cref="ResetTarget"/>).</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        _hasLastTarget = false;
        _targetController = newTarget?.SceneObject.GetComponent<ThirdPersonController>();
    }

    public void ResetTarget() => SetTarget(_mainTarget);

    /// <summary>Turns the camera by camera-axis units (x turns, y tilts).</summary>
    public void RotateCamera(float x, float y)
    {
        if (x == 0f && y == 0f) return;
        Yaw = _yaw + x * sensitivityX * sensitivityScale;
        Pitch = _pitch - y * sensitivityY * sensitivityScale;
        _lastInputTime = Time.Time;
    }

    public void Zoom(float delta) => zoomOffset = Math.Clamp(zoomOffset + delta, minZoomOffset, maxZoomOffset);

    /// <summary>Switches to a named state; an unknown name logs an error and keeps the default framing.</summary>
    public void ChangeState(string name, bool smooth = true)
    {
        if (!_states.TryGet(name, out var state)) Log.Error("Camera state not found: " + name);
        _state = state;
        _snapState = !smooth;
        Pitch = _pitch;
    }

    /// <summary>
    /// Takes over from another camera standing at <paramref name="cameraPosition"/>: the view starts there, looking
    /// at the target, keeps that distance for <paramref name="holdSeconds"/> and then eases to this camera's own
    /// framing; it does not swing behind the target before <see cref="autoReturnDelay"/> seconds after the hold.
    /// </summary>
    public void BeginFrom(Vector3 cameraPosition, float holdSeconds = 0f, float maxDistance = 20f)
    {
        if (target == null) return;
        var look = target.Position + new Vector3(0f, _height, 0f);
        var toLook = look - cameraPosition;
        var length = toLook.Length();
        if (length < 1e-3f) return;
        var dir = toLook / length;
        Yaw = ThirdPersonController.YawOf(dir);
        Pitch = MathF.Asin(Math.Clamp(-dir.Y, -1f, 1f)) * MathUtil.Rad2Deg;
        _distance = Math.Clamp(length, minDistance, maxDistance);
        _obstructedDistance = float.PositiveInfinity;
        _hasLastTarget = false;
        _holdDistanceUntil = Time.Time + MathF.Max(0f, holdSeconds);
        _lastInputTime = _holdDistanceUntil;
    }

    /// <summary>Puts the camera behind the target at once (after a respawn, say).</summary>
    public void SnapBehindTarget()
    {
        if (target == null) return;
        Yaw = ThirdPersonController.YawOf(target.Forward);
        _distance = _state.Distance;
        _obstructedDistance = float.PositiveInfinity;
        Place(0f, snap: true);
    }

    protected override void OnStart() => _camera = GetComponent<Camera>();

    protected override void LateUpdate() => Place(Time.DeltaTime, snap: false);

    private void Place(float dt, bool snap)
    {
        if (target == null) return;
        var targetPos = target.Position;
        var travel = _hasLastTarget && dt > 0f
            ? new Vector2(targetPos.X - _lastTargetPosition.X, targetPos.Z - _lastTargetPosition.Z) / dt
            : Vector2.Zero;
        var speed = travel.Length();
        // The look point trails the target's height a little, so a jump reads as a jump; never by much.
        if (!_hasLastTarget || snap || dt <= 0f) _followY = targetPos.Y;
        else
        {
            _followY += (targetPos.Y - _followY) * (1f - MathF.Exp(-verticalFollowSpeed * dt));
            _followY = Math.Clamp(_followY, targetPos.Y - maxVerticalLag, targetPos.Y + maxVerticalLag);
        }
        _lastTargetPosition = targetPos;
        _hasLastTarget = true;

        BlendState(dt, snap);
        var climbing = _targetController != null && _targetController.isClimbing;
        _climbBlend = snap || dt <= 0f ? (climbing ? 1f : 0f)
            : _climbBlend + ((climbing ? 1f : 0f) - _climbBlend) * (1f - MathF.Exp(-_state.BlendSpeed * dt));
        if (climbing && autoReturn && dt > 0f && Time.Time - _lastInputTime >= autoReturnDelay)
        {
            // On a wall the climber hardly travels, so the rule below would leave the camera where it was: it looks
            // over the climber's shoulders at the wall instead, from above what lies behind the wall's foot.
            var k = 1f - MathF.Exp(-autoReturnSpeed * dt);
            Yaw = _yaw + MathUtil.WrapDegrees(ThirdPersonController.YawOf(target.Forward) - _yaw) * k;
            Pitch = _pitch + (climbPitch - _pitch) * k;
        }
        // Behind the way the target travels, not the way it faces: a climber turning round to walk back faces
        // sideways for a moment, and a camera following that would turn its input with it.
        var behind = speed > 1e-3f ? ThirdPersonController.YawOf(new Vector3(travel.X, 0f, travel.Y)) : _yaw;
        var offBehind = MathUtil.WrapDegrees(behind - _yaw);
        if (autoReturn && !climbing && dt > 0f && Time.Time - _lastInputTime >= autoReturnDelay && speed >= autoReturnMinSpeed
            && MathF.Abs(offBehind) <= autoReturnMaxAngle)
        {
            var k = 1f - MathF.Exp(-autoReturnSpeed * dt);
            Yaw = _yaw + offBehind * k;
            Pitch = _pitch + (restPitch - _pitch) * k;
        }

        var rotation = Quaternion.CreateFromYawPitchRoll(_yaw * MathUtil.Deg2Rad, _pitch * MathUtil.Deg2Rad, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var axisPoint = new Vector3(targetPos.X, _followY + _height, targetPos.Z);
        var look = axisPoint + right * _right;
        var physics = World.HasPhysics ? World.Physics : null;
        // A shoulder offset into a wall would start the sweep inside it, where a sweep sees nothing.
        if (physics != null && _right != 0f &&
            physics.OverlapSphere(look, collisionRadius, _overlaps, collisionMask) > 0) look = axisPoint;
        LookPoint = look;

        var wanted = MathF.Max(minDistance, _distance + zoomOffset + climbExtraDistance * _climbBlend);
        var allowed = wanted;
        if (physics != null && physics.SphereCast(look, collisionRadius, -forward, wanted, out var hit, collisionMask))
            allowed = MathF.Max(minDistance, hit.Distance - 0.02f);
        // Pull in at once so no frame shows the inside of a wall; ease back out.
        if (snap || allowed < _obstructedDistance || dt <= 0f) _obstructedDistance = allowed;
        else _obstructedDistance = MathF.Min(allowed, _obstructedDistance + (allowed - _obstructedDistance) * (1f - MathF.Exp(-6f * dt)));
        CurrentDistance = _obstructedDistance;

        Transform.Position = look - forward * CurrentDistance;
        Transform.Rotation = rotation;
        ApplyShake(dt, right, Transform.Up);
        if (_camera != null) _camera.FieldOfView = _fieldOfView;
    }

    // Smooth, made-up noise of game time (the same on every run), stronger as the square of the shake.
    private void ApplyShake(float dt, Vector3 right, Vector3 up)
    {
        var shake = MathF.Max(_trauma, _rumble) * Math.Clamp(shakeScale, 0f, 1f);
        _trauma = MathF.Max(0f, _trauma - shakeFade * dt);
        _rumble = 0f;
        CurrentShake = shake;
        if (shake <= 0f) return;
        var t = (float)Time.Time;
        var power = shake * shake;
        var x = MathF.Sin(t * 37f) * 0.6f + MathF.Sin(t * 61f + 1.3f) * 0.4f;
        var y = MathF.Sin(t * 43f + 2.1f) * 0.6f + MathF.Sin(t * 71f + 0.4f) * 0.4f;
        var roll = MathF.Sin(t * 29f + 0.7f);
        Transform.Position += (right * x + up * y) * (shakeDistance * power);
        Transform.Rotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * shakeRoll * power * MathUtil.Deg2Rad);
    }

    private void BlendState(float dt, bool snap)
    {
        if (snap || _snapState)
        {
            _snapState = false;
            _distance = _state.Distance;
            _height = _state.Height;
            _right = _state.Right;
            _fieldOfView = _state.FieldOfView;
            return;
        }
        var k = 1f - MathF.Exp(-_state.BlendSpeed * dt);
        if (Time.Time >= _holdDistanceUntil) _distance += (_state.Distance - _distance) * k;
        _height += (_state.Height - _height) * k;
        _right += (_state.Right - _right) * k;
        _fieldOfView += (_state.FieldOfView - _fieldOfView) * k;
    }
}
