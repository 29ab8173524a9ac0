namespace Ascent.Engine.UI;

/// <summary>
/// An on/off widget: a click flips it (while interactable). Its <see cref="Checkmark"/> graphic is shown only
/// while on. In a <see cref="ToggleGroup"/>, turning one on turns the others off.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private UiGraphic? _checkmark;
    private ToggleGroup? _group;

    /// <summary>Called with the new state whenever it changes through <see cref="IsOn"/> or a click.</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    /// <summary>A graphic enabled while the toggle is on.</summary>
    public UiGraphic? Checkmark
    {
        get => _checkmark;
        set { _checkmark = value; ShowState(); }
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
            if (_isOn) _group?.TurnOthersOff(this);
        }
    }

    /// <summary>Sets the state without calling the listeners (for showing saved state).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    public void OnPointerClick(PointerEvent e) => Press();

    /// <summary>What a click does, for a press from the keys or a pad: flips it (while interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        if (_isOn && _group != null && !_group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        ShowState();
        if (value) _group?.TurnOthersOff(this);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowState()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }

    protected internal override void OnDestroy() => _group?.Unregister(this);
}
