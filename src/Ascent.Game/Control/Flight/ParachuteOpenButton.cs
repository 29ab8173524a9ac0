using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// Shows the on-screen open button (and its hint) only while a canopy can be opened in a freefall, and opens it
/// when pressed. The keyboard and gamepad open it through the parachute's own named input.
/// </summary>
public sealed class ParachuteOpenButton : Component
{
    public vParachuteController? parachute;
    public SceneObject? rider;
    public SceneObject? button;
    public SceneObject? hint;

    private IParachuteRider? _rider;

    protected override void OnStart() => _rider = rider?.GetComponent<IParachuteRider>();

    /// <summary>Bound to the button's click.</summary>
    public void Press() => parachute?.Action_Parachute();

    protected override void Update()
    {
        var show = parachute != null && _rider != null && _rider.IsFreefall && parachute.canUseParachute && !parachute.usingParachute;
        if (button != null && button.ActiveSelf != show) button.SetActive(show);
        if (hint != null && hint.ActiveSelf != show) hint.SetActive(show);
    }
}
