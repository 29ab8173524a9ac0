using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Base of the interactive widgets (button, toggle, slider): interactable flag, hovered and pressed state for
/// drawing, and a colour tint on a target graphic. A widget is interactable when its own flag is set, it is
/// live, and every enclosing <see cref="GroupOpacity"/> allows interaction.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private UiGraphic? _target;
    private bool _targetSet;
    private readonly List<int> _pressedBy = new(2);
    private int _hoverCount;

    public bool Interactable { get; set; } = true;

    public ColorTint Colors { get; set; } = ColorTint.Default;

    /// <summary>The graphic tinted by the state; by default the first graphic on the same object.</summary>
    public UiGraphic? TargetGraphic
    {
        get
        {
            // Until set explicitly, the first graphic on the object, whichever was added first.
            if (!_targetSet && _target == null) Retarget(SceneObject.GetComponent<UiGraphic>());
            return _target;
        }
        set { _targetSet = true; Retarget(value); }
    }

    /// <summary>The layout rectangle of the widget (added when missing).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>True while the mouse is over the widget.</summary>
    public bool IsHovered => _hoverCount > 0;

    /// <summary>True while a pointer that went down on the widget is held.</summary>
    public bool IsPressed => _pressedBy.Count > 0;

    /// <summary>Own flag, live, and allowed by every enclosing group.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && GroupOpacity.AllowsInteraction(SceneObject);

    public SelectableState State =>
        !IsInteractable() ? SelectableState.Disabled
        : IsPressed ? SelectableState.Pressed
        : IsHovered ? SelectableState.Hovered
        : SelectableState.Normal;

    /// <summary>The tint for the current state.</summary>
    public UiColor CurrentTint => Colors.For(State);

    private void Retarget(UiGraphic? graphic)
    {
        if (_target != null && _target.TintedBy == this) _target.TintedBy = null;
        _target = graphic;
        if (graphic != null) graphic.TintedBy = this;
    }

    protected internal override void OnCreate() => _ = TargetGraphic;

    protected internal override void OnDisable()
    {
        _pressedBy.Clear();
        _hoverCount = 0;
    }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (IsInteractable() && !_pressedBy.Contains(e.PointerId)) _pressedBy.Add(e.PointerId);
    }

    public virtual void OnPointerUp(PointerEvent e) => _pressedBy.Remove(e.PointerId);

    public virtual void OnPointerEnter(PointerEvent e) => _hoverCount++;

    public virtual void OnPointerExit(PointerEvent e)
    {
        if (_hoverCount > 0) _hoverCount--;
    }
}
