namespace Ascent.Engine.UI;

/// <summary>
/// A widget that runs its <see cref="OnClick"/> listeners when clicked while interactable; the world's
/// <see cref="UiEventSystem.ButtonClicked"/> hears every such click first.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Press();

    /// <summary>Presses the button as a click on it does (a key standing in for the click): its listeners run, if it is interactable.</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        World.Ui.RaiseButtonClicked(this);
        OnClick.Invoke();
    }
}
