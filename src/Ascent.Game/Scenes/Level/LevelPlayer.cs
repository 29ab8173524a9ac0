using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Game.Control.Behaviours;
using Ascent.Game.Control.Display;
using Ascent.Game.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Level;

/// <summary>Puts the climber and its follow camera into the level at the start point.</summary>
public static class LevelPlayer
{
    /// <summary>
    /// Creates the climber standing at <paramref name="feet"/>, facing <paramref name="yawDegrees"/>, wearing the gear
    /// picked in the character preview, its camera turning at the player's chosen rate, its keys and camera as 设置
    /// has them, its moves heard and its landings puffing dust; its controls are held while the level has ended.
    /// </summary>
    public static SceneObject Spawn(World world, Vector3 feet, float yawDegrees)
    {
        world.MakeCurrent();
        var character = PlayerCharacter.Create(feet, yawDegrees);
        ClimberGear.Build(character.Figure);
        ClimberGear.Wear(character.Figure, GearChoice.Load(world.Settings));
        character.Camera.sensitivityScale = PlayerSettings.CameraSensitivity(world.Settings) / 100f;
        character.Camera.SnapBehindTarget();
        var feedback = character.Root.AddComponent<ClimberFeedback>();
        feedback.puff = new SceneObject("LandingPuff").AddComponent<LandingPuff>();
        character.Root.AddComponent<LevelEndInputHold>();
        character.Root.AddComponent<Ascent.Game.Control.Input.ClimberControls>();
        return character.Root;
    }

    /// <summary>
    /// How the fall guard moves the climber back: a teleport that also stops its fall, turns it towards the way on
    /// and puts the camera behind it.
    /// </summary>
    public static Action<Vector3, Vector3>? Teleporter(SceneObject? player)
    {
        var controller = player?.GetComponent<ThirdPersonController>();
        if (controller == null) return null;
        var camera = player!.GetComponent<ThirdPersonInput>()?.cameraMain;
        return (feet, towards) =>
        {
            var flat = new Vector3(towards.X - feet.X, 0f, towards.Z - feet.Z);
            Quaternion? facing = flat.LengthSquared() > 1e-4f ? MathUtil.LookRotation(Vector3.Normalize(flat), MathUtil.Up) : null;
            controller.Teleport(feet, facing);
            camera?.SnapBehindTarget();
        };
    }
}
