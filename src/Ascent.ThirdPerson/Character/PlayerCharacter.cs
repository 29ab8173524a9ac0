using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Animation;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.ThirdPerson;

/// <summary>
/// Builds the player as the package expects it: an object tagged "Player" on the player layer with a kinematic
/// body, a capsule, the input, the controller, the climb action, the pull-up onto ledges, the animation driver and the procedural figure,
/// and a follow camera that targets it.
/// </summary>
public sealed class PlayerCharacter
{
    public const float CapsuleRadius = 0.35f;
    public const float CapsuleHeight = 1.8f;

    private PlayerCharacter(SceneObject root, SceneObject cameraObject)
    {
        Root = root;
        CameraObject = cameraObject;
        Body = root.GetComponent<RigidBody>()!;
        Capsule = root.GetComponent<CapsuleCollider>()!;
        Input = root.GetComponent<ThirdPersonInput>()!;
        Controller = root.GetComponent<ThirdPersonController>()!;
        Climb = root.GetComponent<FreeClimb>()!;
        Camera = cameraObject.GetComponent<FollowCamera>()!;
        Animation = root.GetComponent<CharacterAnimation>()!;
        Figure = root.GetComponent<CharacterFigure>()!;
    }

    public CharacterAnimation Animation { get; }

    /// <summary>The engine animator the figure follows.</summary>
    public Animator Animator => Animation.Animator!;

    public CharacterFigure Figure { get; }

    public SceneObject Root { get; }

    public SceneObject CameraObject { get; }

    public RigidBody Body { get; }

    public CapsuleCollider Capsule { get; }

    public ThirdPersonInput Input { get; }

    public ThirdPersonController Controller { get; }

    public FreeClimb Climb { get; }

    public FollowCamera Camera { get; }

    /// <summary>
    /// Creates the player standing at <paramref name="feet"/> facing <paramref name="yawDegrees"/>, and its camera
    /// (a new object named <paramref name="cameraName"/>), in the current world.
    /// </summary>
    public static PlayerCharacter Create(Vector3 feet, float yawDegrees = 0f, string name = "Player", string cameraName = "Main Camera")
    {
        var cameraObject = new SceneObject(cameraName);
        var camera = cameraObject.AddComponent<FollowCamera>();
        cameraObject.AddComponent<Camera>();

        var root = new SceneObject(name) { Tag = CharacterLayers.PlayerTag };
        root.SetActive(false);
        root.Transform.Position = feet;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, yawDegrees * MathUtil.Deg2Rad);
        var body = root.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        body.FreezeRotation = true;
        var capsule = root.AddComponent<CapsuleCollider>();
        capsule.Radius = CapsuleRadius;
        capsule.Height = CapsuleHeight;
        capsule.Centre = new Vector3(0f, CapsuleHeight * 0.5f, 0f);
        capsule.Layer = CharacterLayers.Player;
        var input = root.AddComponent<ThirdPersonInput>();
        input.cameraMain = camera;
        var controller = root.AddComponent<ThirdPersonController>();
        controller.moveReference = cameraObject.Transform;
        input.cc = controller;
        root.AddComponent<FreeClimb>();
        root.AddComponent<LedgeMantle>();
        root.AddComponent<CharacterAnimation>();
        root.AddComponent<CharacterFigure>();
        camera.SetMainTarget(root.Transform);
        camera.Yaw = yawDegrees;
        root.SetActive(true);
        return new PlayerCharacter(root, cameraObject);
    }
}
