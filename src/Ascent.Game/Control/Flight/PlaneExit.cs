using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// What the level binds the virtual button "Cancel" to after the drop: the character leaves its seat in the
/// plane and starts its freefall with the plane's speed. Until then it rides along, its input locked.
/// <para>
/// The drop presses "Cancel" and never lets it go, so the binding does: a button still held when the climber
/// boards (the last ride's press) is let go then, so this ride's press is one, and the press it leaves on is let go
/// once used. Without that, every ride after the first of a run waited for a press that never came.
/// </para>
/// </summary>
public sealed class PlaneExit : Component
{
    public PlaneController? planeRide;
    public vParachuteController? parachute;

    /// <summary>The character's object (it carries the <see cref="IParachuteRider"/>).</summary>
    public SceneObject? rider;

    /// <summary>Where the character sits during the ride.</summary>
    public Transform? seat;

    public string cancelButton = PlaneController.CancelButton;

    /// <summary>The share of the plane's speed the character keeps when it jumps.</summary>
    public float keepPlaneSpeed = 0.8f;

    public Action? onExit;

    public bool boarded;
    public bool exited;

    private IParachuteRider? _rider;

    protected override void OnStart()
    {
        _rider = rider?.GetComponent<IParachuteRider>();
        if (_rider == null)
        {
            LogError("PlaneExit: the character is missing; the ride goes on without it");
            return;
        }
        Board();
    }

    private void Board()
    {
        var r = _rider!;
        if (seat != null)
        {
            r.Character.SetParent(seat, false);
            r.Character.LocalPosition = Vector3.Zero;
            r.Character.LocalRotation = Quaternion.Identity;
        }
        r.BodyKinematic = true;
        r.UseGravity = false;
        r.Velocity = Vector3.Zero;
        r.SetLockAllInput(true);
        if (parachute != null) parachute.canUseParachute = false;
        LetGoOfCancel();
        boarded = true;
    }

    private void LetGoOfCancel()
    {
        if (!World.VirtualInput.GetButton(cancelButton)) return;
        if (HandlerSimulation.Instance is { } simulation) simulation.SetUpState(cancelButton);
        else World.VirtualInput.ReleaseButton(cancelButton);
    }

    protected override void Update()
    {
        if (!boarded || exited || planeRide == null || !planeRide.isFreefall) return;
        if (World.VirtualInput.GetButtonDown(cancelButton)) Exit();
    }

    /// <summary>Leaves the plane now: detached where it is, upright, falling with part of the plane's speed.</summary>
    public void Exit()
    {
        if (_rider == null || exited) return;
        exited = true;
        var r = _rider;
        var character = r.Character;
        var travel = planeRide?.plane != null ? planeRide.plane.Transform.Forward * planeRide.speed : Vector3.Zero;
        if (character.Parent != null) character.Detach();
        var flat = new Vector3(travel.X, 0, travel.Z);
        if (flat.LengthSquared() < 1e-6f) flat = new Vector3(character.Forward.X, 0, character.Forward.Z);
        if (flat.LengthSquared() > 1e-6f) character.Rotation = MathUtil.LookRotation(flat, MathUtil.Up);

        r.BodyKinematic = false;
        r.UseGravity = true;
        r.Velocity = travel * keepPlaneSpeed;
        r.IsGrounded = false;
        r.IsFreefall = true;
        r.SetLockAllInput(false);
        r.ResetCameraTarget();
        if (parachute != null) parachute.canUseParachute = true;
        LetGoOfCancel();
        onExit?.Invoke();
    }
}
