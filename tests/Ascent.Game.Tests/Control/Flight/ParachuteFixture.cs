using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Physics;
using Ascent.Game.Control.Flight;
using Ascent.Game.Scenes.Flight;
using Ascent.ThirdPerson;

namespace Ascent.Game.Tests.Control.Flight;

/// <summary>
/// A character as the parachute sees it: flags, locks, axes, a camera pitch and yaw, and an animator that
/// reaches the "Parachute" state a moment after the open cross-fade. The frame and physics callback lists
/// run from its own frame update and physics step, as the package's input component runs them.
/// </summary>
internal sealed class TestRider : Component, IParachuteRider
{
    private readonly List<Action> _frame = new();
    private readonly List<Action> _physics = new();
    private float _stateTimer;
    private string? _pendingState;

    public readonly List<string> Journal = new();
    public readonly Dictionary<string, float> Floats = new();
    public readonly Dictionary<string, int> Ints = new();
    public readonly Dictionary<string, bool> Bools = new();
    public string AnimatorState = "Freefall";
    public Transform? CameraTarget;
    public string CameraState = "Default";
    public bool AllInputLocked;

    public Transform Character => Transform;
    public RigidBody? Body { get; set; }
    public Vector3 Velocity { get => Body!.Velocity; set => Body!.Velocity = value; }
    public bool BodyKinematic { get => Body!.IsKinematic; set => Body!.IsKinematic = value; }
    public bool UseGravity { get => Body!.UseGravity; set => Body!.UseGravity = value; }
    public float BodyDrag { get => Body!.LinearDrag; set => Body!.LinearDrag = value; }
    public Collider? Capsule { get; set; }
    public int FrameCallbackCount => _frame.Count;
    public int PhysicsCallbackCount => _physics.Count;

    public void AddFrameCallback(Action callback) => _frame.Add(callback);
    public void RemoveFrameCallback(Action callback) => _frame.Remove(callback);
    public void AddPhysicsCallback(Action callback) => _physics.Add(callback);
    public void RemovePhysicsCallback(Action callback) => _physics.Remove(callback);

    public float HorizontalInput { get; set; }
    public float VerticalInput { get; set; }
    public float CameraInputX { get; set; }
    public float CameraInputY { get; set; }

    public void SetLockAllInput(bool locked) => AllInputLocked = locked;
    public void ChangeCameraState(string state, bool smooth) => CameraState = state;
    public void ResetCameraState() => CameraState = "Default";
    public void SetCameraTarget(Transform target) => CameraTarget = target;
    public void ResetCameraTarget() => CameraTarget = Transform;
    public float CameraPitch { get; set; }
    public float CameraYaw { get; set; }

    public bool IsParachute { get; set; }
    public bool IsFreefall { get; set; }
    public bool IsRagdolled { get; set; }
    public bool IsRolling { get; set; }
    public bool IsGrounded { get; set; }
    public float SlopeLimit { get; set; } = 45f;
    public bool GroundCheckEnabled { get; set; } = true;
    public void EndCrouch() => Journal.Add("end crouch");
    public bool LockMovement { get; set; }
    public bool LockRotation { get; set; }
    public bool DisableAnimations { get; set; }
    public bool LockSetMoveSpeed { get; set; }
    public float MoveSpeed { get; set; } = 4f;
    public float FreeTurnSpeed { get; set; } = 10f;
    public float ReachedHeight;
    public float VerticalVelocity;
    public void SetReachedHeight(float worldY) => ReachedHeight = worldY;
    public void SetVerticalVelocity(float velocity) => VerticalVelocity = velocity;

    public int AnimatorHash(string stateName) => stateName.GetHashCode(StringComparison.Ordinal);
    public void SetAnimatorInt(string name, int value) => Ints[name] = value;
    public void SetAnimatorBool(string name, bool value) => Bools[name] = value;
    public void SetAnimatorFloat(string name, float value, float dampTime, float deltaTime) => Floats[name] = value;

    public void CrossFade(int stateHash, float seconds)
    {
        var name = stateHash == AnimatorHash("OpenParachute") ? "OpenParachute"
            : stateHash == AnimatorHash("ExitParachute") ? "ExitParachute" : "?";
        Journal.Add(FormattableString.Invariant($"crossfade {name} {seconds}"));
        AnimatorState = name;
        // The open clip hands over to the looping canopy state, as the animator set-up does.
        _pendingState = name == "OpenParachute" ? "Parachute" : null;
        _stateTimer = 0.3f;
    }

    public bool IsInAnimatorState(string stateName) => AnimatorState == stateName;

    protected override void Update()
    {
        if (_pendingState != null && (_stateTimer -= Time.DeltaTime) <= 0)
        {
            AnimatorState = _pendingState;
            _pendingState = null;
        }
        for (var i = 0; i < _frame.Count; i++) _frame[i]();
    }

    protected override void PhysicsStep()
    {
        for (var i = 0; i < _physics.Count; i++) _physics[i]();
    }
}

/// <summary>
/// A character falling over flat ground with a closed parachute on its back: the canopy body two units above its
/// feet, the tilt carrier under the canopy, and the parachute component on the canopy body.
/// </summary>
internal sealed class ParachuteScene
{
    public const int PlayerLayer = 8;
    public const int CanopyLayer = 9;

    public readonly HeadlessHost Host = new() { Delta = 0.02f };
    public readonly TestRider Rider;
    public readonly vParachuteController Parachute;
    public readonly RigidBody Pivot;
    public readonly SceneObject Tilt;
    public readonly SceneObject Ground;

    public ParachuteScene(float height = 150f, Action<vParachuteController>? configure = null)
    {
        Host.World.MakeCurrent();
        Host.World.Physics.SetLayersCollide(PlayerLayer, CanopyLayer, false);

        Ground = new SceneObject("Ground");
        Ground.Transform.Position = new Vector3(0, -0.5f, 0);
        Ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        var player = new SceneObject("Player");
        player.SetActive(false);
        player.Transform.Position = new Vector3(0, height, 0);
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        capsule.Centre = new Vector3(0, 0.9f, 0);
        capsule.Layer = PlayerLayer;
        var body = player.AddComponent<RigidBody>();
        body.FreezeRotation = true;
        Rider = player.AddComponent<TestRider>();
        Rider.Body = body;
        Rider.Capsule = capsule;

        var pivotObject = new SceneObject("ParachutePivot");
        pivotObject.Transform.SetParent(player.Transform, false);
        pivotObject.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var canopyShape = pivotObject.AddComponent<CapsuleCollider>();
        canopyShape.Radius = 0.4f;
        canopyShape.Height = 2f;
        canopyShape.Centre = new Vector3(0, -1.2f, 0);
        canopyShape.Layer = CanopyLayer;
        Pivot = pivotObject.AddComponent<RigidBody>();
        Pivot.IsKinematic = true;
        Pivot.FreezeRotation = true;
        Pivot.LinearDrag = 0.25f;

        Tilt = new SceneObject("ParachuteTilt");
        Tilt.Transform.SetParent(pivotObject.Transform, false);
        Tilt.Transform.LocalPosition = new Vector3(0.3f, 0.1f, 0);

        Parachute = pivotObject.AddComponent<vParachuteController>();
        Parachute.parachutePivot = Pivot;
        Parachute.parachuteTilt = Tilt;
        configure?.Invoke(Parachute);

        player.SetActive(true);
        Host.Step(2);
    }

    public World World => Host.World;

    /// <summary>Frames of 0.02 s: one physics step each.</summary>
    public void Steps(int n) => Host.Step(n);

    public void Seconds(float s) => Host.Step((int)MathF.Round(s / Host.Delta));

    public void PressOpen() => Host.HoldKey(Ascent.Engine.Input.Key.Space, 1);

    /// <summary>Opens the canopy and steps until it flies.</summary>
    public void OpenAndWait()
    {
        PressOpen();
        Assert.True(Host.StepUntil(() => Parachute.canMove, 100), "the canopy did not open");
        Host.Step(2);
    }

    public static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}

/// <summary>
/// The level's own parachute on the real character: the package's player with the game's rider adapter beside its
/// input component, and the canopy put on its back as a level puts it, falling over flat ground.
/// </summary>
internal sealed class CharacterUnderCanopy
{
    public readonly HeadlessHost Host = new() { Delta = 0.02f };
    public readonly PlayerCharacter Player;
    public readonly vParachuteController Parachute;

    public CharacterUnderCanopy(float height)
    {
        Host.World.MakeCurrent();
        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(2000, 1, 2000);

        Player = PlayerCharacter.Create(new Vector3(0, height, 0));
        Player.Root.AddComponent<ThirdPersonParachuteRider>();
        // The canopy's body shares the character's layer and must not push it.
        Host.World.Physics.SetLayersCollide(CharacterLayers.Player, CharacterLayers.Player, false);
        Parachute = PlaneRideSetup.AttachParachute(Player.Root);
        Host.Step(2);
    }

    public ThirdPersonController Cc => Player.Controller;

    public RigidBody Pivot => Parachute.parachutePivot!;

    public Transform Tilt => Parachute.parachuteTilt!.Transform;

    public void Seconds(float s) => Host.Step((int)MathF.Round(s / Host.Delta));

    /// <summary>Sets the movement axes the way the joystick and the keys do, through the input registry.</summary>
    public void Steer(float horizontal, float vertical)
    {
        Host.World.VirtualInput.SetAxis(InputNames.Horizontal, horizontal);
        Host.World.VirtualInput.SetAxis(InputNames.Vertical, vertical);
    }

    /// <summary>Presses the open key and steps until the canopy flies.</summary>
    public void OpenAndWait()
    {
        Host.HoldKey(Ascent.Engine.Input.Key.Space, 1);
        Assert.True(Parachute.usingParachute, "the open key did not open the canopy");
        Assert.True(Host.StepUntil(() => Parachute.canMove, 100), "the canopy did not unfold");
        Host.Step(2);
    }

    public static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
