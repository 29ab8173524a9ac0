using System.Numerics;

namespace Ascent.Engine.UI;

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/>, set by code or by pressing and dragging along it.
/// It stretches <see cref="FillRect"/> up to the value and puts <see cref="HandleRect"/> at it (both by anchors,
/// so they follow any size); the pointer is measured against the handle's (or the fill's) parent rectangle.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializeDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;
    private UiRect? _fill;
    private UiRect? _handle;

    /// <summary>Called with the new value whenever it changes through <see cref="Value"/> or the pointer.</summary>
    public UiEvent<float> OnValueChanged { get; } = new();

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    public float Min { get => _min; set { _min = value; Set(_value, true); } }

    public float Max { get => _max; set { _max = value; Set(_value, true); } }

    /// <summary>Round the value to whole numbers.</summary>
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    /// <summary>The value, clamped to the range (and rounded for whole numbers).</summary>
    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction of the range, 0..1.</summary>
    public float NormalizedValue
    {
        get => _max == _min ? 0f : Math.Clamp((_value - _min) / (_max - _min), 0f, 1f);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    public UiRect? FillRect { get => _fill; set { _fill = value; ShowValue(); } }

    public UiRect? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Horizontal => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void Set(float value, bool notify)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = float.IsNaN(value) ? lo : Math.Clamp(value, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        if (v == _value) { ShowValue(); return; }
        _value = v;
        ShowValue();
        if (notify) OnValueChanged.Invoke(v);
    }

    private void ShowValue()
    {
        var n = NormalizedValue;
        var along = Reversed ? 1f - n : n;
        if (_fill != null)
        {
            if (Horizontal)
                _fill.SetAnchors(Reversed ? new Vector2(along, 0) : Vector2.Zero, Reversed ? Vector2.One : new Vector2(along, 1));
            else
                _fill.SetAnchors(Reversed ? new Vector2(0, along) : Vector2.Zero, Reversed ? Vector2.One : new Vector2(1, along));
        }
        if (_handle != null)
        {
            if (Horizontal) _handle.SetAnchors(new Vector2(along, 0), new Vector2(along, 1));
            else _handle.SetAnchors(new Vector2(0, along), new Vector2(1, along));
        }
    }

    protected internal override void OnEnable() => ShowValue();

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnInitializeDrag(PointerEvent e) => e.UseDragThreshold = false;

    public void OnDrag(PointerEvent e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var track = TrackRect();
        var p = track.ScreenToNormalized(screen);
        var t = Math.Clamp(Horizontal ? p.X : p.Y, 0f, 1f);
        NormalizedValue = Reversed ? 1f - t : t;
    }

    private UiRect TrackRect()
    {
        var parent = (_handle ?? _fill)?.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        return parent ?? Rect;
    }
}
