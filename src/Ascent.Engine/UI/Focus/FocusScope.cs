using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Marks a panel or window as one that keys and a gamepad go through (<see cref="UiFocus"/>): the arrows, Tab and the
/// D-pad move the focus among its widgets that the pointer could reach, Enter, Space and pad A press the one in
/// focus. Screens played with a direction held (a level's HUD) have none, so their keys stay the game's. Going back
/// (Esc, pad B) is the game's own to route to the window on top.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>The widget the focus starts on; by default the first in reading order.</summary>
    public Selectable? First { get; set; }

    protected internal override void OnEnable() => World.Ui.Focus.AddScope(this);

    protected internal override void OnDisable() => World.Ui.Focus.RemoveScope(this);
}
