using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// A camera-state volume: put it on an object with a trigger collider (a <see cref="TriggerVolume"/>). While the
/// player is inside, the player's input asks the follow camera for <see cref="cameraState"/>; leaving gives the
/// situation's own state back.
/// </summary>
public sealed class CameraStateTrigger : Component
{
    /// <summary>The camera state asked for inside the volume.</summary>
    public string cameraState = CameraStateNames.Default;

    /// <summary>Blend into the state rather than cut.</summary>
    public bool smoothTransition = true;

    /// <summary>Whether leaving the volume resets the camera state.</summary>
    public bool resetOnExit = true;

    protected override void OnTriggerEntered(Collider other)
    {
        Log.Debug("改变相机状态");
        var input = PlayerInputOf(other);
        input?.ChangeCameraState(cameraState, smoothTransition);
    }

    protected override void OnTriggerLeft(Collider other)
    {
        if (!resetOnExit) return;
        var input = PlayerInputOf(other);
        // Another volume may have taken over meanwhile; only undo what this one asked for.
        if (input != null && input.CustomCameraState == cameraState) input.ResetCameraState();
    }

    private static ThirdPersonInput? PlayerInputOf(Collider other)
    {
        var o = other.AttachedRigidBody?.SceneObject ?? other.SceneObject;
        if (o.Tag != CharacterLayers.PlayerTag && other.SceneObject.Tag != CharacterLayers.PlayerTag) return null;
        return o.GetComponentInParent<ThirdPersonInput>();
    }
}
