using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;
using Ascent.Engine.Routines;

/// <summary>
/// The plane ride at the start of a level: the plane flies along its own forward axis, the jump button is
/// shown while the plane is over the drop zone (zMin &lt; local z &lt; zMax), and the player drops either by
/// the button or automatically once the plane reaches <see cref="zMin"/>. The drop presses the virtual
/// button "Cancel", which the scene binds to leaving the plane.
/// </summary>
public sealed class PlaneController : Component
{
    /// <summary>The virtual button pressed half a second after the drop.</summary>
    public const string CancelButton = "Cancel";

    /// <summary>Game seconds between the drop and the press of <see cref="CancelButton"/>.</summary>
    public const float CancelDelay = 0.5f;

    public float speed = 15f;
    public float zMax = 300f;
    public float zMin = 200f;
    public SceneObject? plane;
    public SceneObject? indicatorObject;
    public SceneObject? mapObject;
    public SceneObject? freefall_btn;
    public SceneObject? planeController;
    public bool isFreefall;

    protected override void OnStart() => StartRoutine(MoveForward());

    protected override void Update()
    {
        if (indicatorObject != null && indicatorObject.ActiveSelf) freefall_btn?.SetActive(false);
    }

    /// <summary>Bound to the jump button.</summary>
    public void StartFreefall() => StartRoutine(StartFreefalled());

    public IEnumerator MoveForward()
    {
        Log.Debug(isFreefall ? "freeTrue" : "freeFalse");
        while (true)
        {
            if (isFreefall) yield break;
            if (plane == null)
            {
                Log.Error("PlaneController: no plane to fly");
                yield break;
            }
            var t = plane.Transform;
            t.Position += t.Forward * (speed * Time.DeltaTime);
            var z = t.LocalPosition.Z;
            if (z > zMin && z < zMax) freefall_btn?.SetActive(true);
            if (z <= zMin)
            {
                freefall_btn?.SetActive(false);
                StartRoutine(StartFreefalled());
                yield break;
            }
            yield return Wait.NextFrame;
        }
    }

    public IEnumerator StartFreefalled()
    {
        isFreefall = true;
        freefall_btn?.SetActive(false);
        mapObject?.SetActive(false);
        if (indicatorObject != null)
        {
            indicatorObject.SetActive(true);
            indicatorObject.Transform.Detach();
        }
        planeController?.SetActive(false);

        yield return Wait.Seconds(CancelDelay);

        PressCancel();
    }

    private void PressCancel()
    {
        // The press is never released here: whatever the scene bound to it (leaving the plane) sees it once.
        var simulation = HandlerSimulation.Instance;
        if (simulation != null)
        {
            simulation.SetDownState(CancelButton);
            return;
        }
        Log.Debug(CancelButton);
        World.VirtualInput.PressButton(CancelButton);
    }
}
