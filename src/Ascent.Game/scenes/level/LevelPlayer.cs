using System.Numerics;
using Ascent.Engine.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Level;

/// <summary>Puts the climber and its follow camera into the level at the start point.</summary>
public static class LevelPlayer
{
    /// <summary>Creates the climber standing at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>.</summary>
    public static SceneObject Spawn(World world, Vector3 feet, float yawDegrees)
    {
        world.MakeCurrent();
        var character = PlayerCharacter.Create(feet, yawDegrees);
        character.Camera.SnapBehindTarget();
        return character.Root;
    }

    /// <summary>How the fall guard moves the climber back: a teleport that also stops its fall.</summary>
    public static Action<Vector3>? Teleporter(SceneObject? player)
    {
        var controller = player?.GetComponent<ThirdPersonController>();
        if (controller == null) return null;
        return feet => controller.Teleport(feet);
    }
}
