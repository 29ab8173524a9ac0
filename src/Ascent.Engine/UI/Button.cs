namespace Ascent.Engine.UI;

/// <summary>
/// A widget that runs its <see cref="OnClick"/> listeners when clicked while interactable; the world's
/// <see cref="UiEventSystem.ButtonClicked"/> hears every such click first.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Press();

    /// <summary>What a click does, for a press from the keys or a pad: nothing while not interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        World.Ui.RaiseButtonClicked(this);
        OnClick.Invoke();
    }
}
