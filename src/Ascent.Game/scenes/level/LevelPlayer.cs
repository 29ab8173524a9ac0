using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Level;

/// <summary>Puts the climber and the camera into the level at the start point.</summary>
public static class LevelPlayer
{
    public const string PlayerTag = "Player";

    /// <summary>Creates the climber facing <paramref name="yawDegrees"/> and a camera behind it.</summary>
    public static SceneObject Spawn(World world, Vector3 position, float yawDegrees)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);
        var player = new SceneObject(world, "Player") { Tag = PlayerTag };
        player.Transform.Position = position;
        player.Transform.Rotation = rotation;
        var body = player.AddComponent<RigidBody>();
        body.IsKinematic = true;
        var capsule = player.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.35f;
        capsule.Height = 1.8f;
        player.AddComponent<MeshRenderer>().Set(PrimitiveKind.Capsule, new Vector4(1f, 0.45f, 0.35f, 1f), new Vector3(0.7f, 0.9f, 0.7f));

        var camera = new SceneObject(world, "LevelCamera");
        camera.Transform.Position = position + Vector3.Transform(new Vector3(0, 3.5f, -7f), rotation);
        camera.Transform.LookAt(position + Vector3.Transform(new Vector3(0, 2f, 6f), rotation));
        camera.AddComponent<Camera>();
        return player;
    }

    /// <summary>How the fall guard moves the climber back.</summary>
    public static Action<Vector3>? Teleporter(SceneObject? player)
    {
        if (player == null) return null;
        return p => player.Transform.Position = p;
    }
}
