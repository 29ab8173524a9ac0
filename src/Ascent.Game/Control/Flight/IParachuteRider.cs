using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// What the parachute needs from the character it carries: the character-controller package's input component,
/// locomotion, animator and camera, reduced to the operations the parachute calls. The level's character
/// carries one (<see cref="ThirdPersonParachuteRider"/>); the parachute finds it among its parents.
/// </summary>
public interface IParachuteRider
{
    /// <summary>The character's root transform (the object the locomotion moves).</summary>
    Transform Character { get; }

    /// <summary>The character's velocity, world units per second.</summary>
    Vector3 Velocity { get; set; }

    /// <summary>While set the character's own motion stops and whatever carries it moves it (the canopy).</summary>
    bool BodyKinematic { get; set; }

    /// <summary>Whether gravity pulls the character.</summary>
    bool UseGravity { get; set; }

    /// <summary>The character's air drag.</summary>
    float BodyDrag { get; set; }

    /// <summary>The character's capsule.</summary>
    Collider? Capsule { get; }

    // ---- the input component ----

    /// <summary>Adds a callback to the input's per-frame list.</summary>
    void AddFrameCallback(Action callback);

    void RemoveFrameCallback(Action callback);

    /// <summary>Adds a callback to the input's per-physics-step list.</summary>
    void AddPhysicsCallback(Action callback);

    void RemovePhysicsCallback(Action callback);

    /// <summary>The movement axes as the input reads them (right and forward positive, −1..1).</summary>
    float HorizontalInput { get; }

    float VerticalInput { get; }

    /// <summary>This frame's camera-rotation input.</summary>
    float CameraInputX { get; }

    float CameraInputY { get; }

    /// <summary>Locks or unlocks every input of the input component.</summary>
    void SetLockAllInput(bool locked);

    void ChangeCameraState(string state, bool smooth);

    void ResetCameraState();

    // ---- the camera ----

    void SetCameraTarget(Transform target);

    /// <summary>Makes the character the camera's target again.</summary>
    void ResetCameraTarget();

    /// <summary>The follow camera's pitch (about x) and yaw (about y) in degrees.</summary>
    float CameraPitch { get; set; }

    float CameraYaw { get; set; }

    // ---- the character controller ----

    bool IsParachute { get; set; }

    bool IsFreefall { get; set; }

    bool IsRagdolled { get; }

    bool IsRolling { get; }

    bool IsGrounded { get; set; }

    /// <summary>Steepest walkable ground in degrees.</summary>
    float SlopeLimit { get; }

    bool GroundCheckEnabled { get; set; }

    void EndCrouch();

    bool LockMovement { get; set; }

    bool LockRotation { get; set; }

    /// <summary>True while something else (the parachute) drives the animator instead of the locomotion.</summary>
    bool DisableAnimations { get; set; }

    bool LockSetMoveSpeed { get; set; }

    float MoveSpeed { get; set; }

    /// <summary>Turn speed of free movement, degrees per second.</summary>
    float FreeTurnSpeed { get; set; }

    /// <summary>Tells the locomotion how high the character got (for fall damage) and how fast it sinks.</summary>
    void SetReachedHeight(float worldY);

    void SetVerticalVelocity(float velocity);

    // ---- the animator ----

    int AnimatorHash(string stateName);

    void SetAnimatorInt(string name, int value);

    void SetAnimatorBool(string name, bool value);

    void SetAnimatorFloat(string name, float value, float dampTime, float deltaTime);

    void CrossFade(int stateHash, float seconds);

    /// <summary>Whether the animator's base layer is in the state of that name.</summary>
    bool IsInAnimatorState(string stateName);
}
