using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// A scrolling list: dragging (or the mouse wheel) moves <see cref="Content"/> inside <see cref="Viewport"/>,
/// which clips it (a <see cref="ClipArea"/> is put on the viewport), so items scrolled out of view are neither
/// drawn nor hit. A drag that starts on a button inside the content scrolls and cancels that button's click.
/// With <see cref="Clamped"/> the content cannot leave a gap at either end; with <see cref="Inertia"/> it glides
/// on after release, slowing down by <see cref="DecelerationRate"/> per second (in real time, so menus scroll
/// while the game is paused).
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private UiRect? _viewport;
    private Vector2 _velocity;
    private bool _dragging;

    /// <summary>The scroll view's own rectangle (added when missing).</summary>
    public UiRect Rect => UiRect.Of(SceneObject);

    /// <summary>The moving rectangle that holds the items (a child of the viewport).</summary>
    public UiRect? Content { get; set; }

    /// <summary>The visible, clipping window; the scroll view's own rectangle when not set.</summary>
    public UiRect Viewport
    {
        get => _viewport ?? UiRect.Of(SceneObject);
        set
        {
            _viewport = value;
            EnsureClip();
        }
    }

    public bool Horizontal { get; set; }

    public bool Vertical { get; set; } = true;

    /// <summary>Keep the content covering the viewport (no scrolling past either end).</summary>
    public bool Clamped { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    /// <summary>Current glide speed in screen pixels per second.</summary>
    public Vector2 Velocity => _velocity;

    public bool IsDragging => _dragging;

    /// <summary>Called with <see cref="NormalizedPosition"/> whenever the content moves.</summary>
    public UiEvent<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Scroll position as fractions: x 0 at the left end, 1 at the right; y 0 at the bottom end, 1 at the top.
    /// An axis whose content fits in the viewport reads 0 (x) or 1 (y).
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            if (Content == null) return new Vector2(0, 1);
            var c = Content.ScreenRect;
            var v = Viewport.ScreenRect;
            var spareX = c.Width - v.Width;
            var spareY = c.Height - v.Height;
            var x = spareX <= 0 ? 0 : Math.Clamp((v.X - c.X) / spareX, 0, 1);
            var y = spareY <= 0 ? 1 : Math.Clamp((v.Y - c.Y) / spareY, 0, 1);
            return new Vector2(x, y);
        }
        set
        {
            if (Content == null) return;
            var c = Content.ScreenRect;
            var v = Viewport.ScreenRect;
            var target = new Vector2(
                v.X - Math.Clamp(value.X, 0, 1) * MathF.Max(0, c.Width - v.Width),
                v.Y - Math.Clamp(value.Y, 0, 1) * MathF.Max(0, c.Height - v.Height));
            var move = target - c.Min;
            if (!Horizontal) move.X = 0;
            if (!Vertical) move.Y = 0;
            MoveContent(move);
        }
    }

    /// <summary>Stops a glide.</summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    protected internal override void OnCreate() => EnsureClip();

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void EnsureClip()
    {
        var viewport = Viewport.SceneObject;
        if (viewport.GetComponent<ClipArea>() == null) viewport.AddComponent<ClipArea>();
    }

    public void OnBeginDrag(PointerEvent e)
    {
        _dragging = true;
        _velocity = Vector2.Zero;
    }

    public void OnDrag(PointerEvent e)
    {
        if (!_dragging) return;
        var move = Axes(e.Delta);
        MoveContent(move);
        var dt = Time.UnscaledDeltaTime;
        if (dt > 0) _velocity = Vector2.Lerp(_velocity, move / dt, 0.5f);
    }

    public void OnEndDrag(PointerEvent e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEvent e)
    {
        if (Content == null) return;
        var scale = Content.WorldScale;
        // The wheel scrolls the vertical axis, or the horizontal one in a horizontal-only list.
        var amount = e.ScrollDelta * ScrollSensitivity;
        var move = Vertical ? new Vector2(0, -amount * scale.Y) : new Vector2(amount * scale.X, 0);
        _velocity = Vector2.Zero;
        MoveContent(Axes(move));
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || _velocity == Vector2.Zero || Content == null) return;
        var dt = Time.UnscaledDeltaTime;
        if (dt <= 0) return;
        var moved = MoveContent(_velocity * dt);
        _velocity *= MathF.Pow(Math.Clamp(DecelerationRate, 0f, 1f), dt);
        // A clamp that stopped the content also stops the glide on that axis.
        if (MathF.Abs(moved.X) < 1e-4f) _velocity.X = 0;
        if (MathF.Abs(moved.Y) < 1e-4f) _velocity.Y = 0;
        if (_velocity.LengthSquared() < 1f) _velocity = Vector2.Zero;
    }

    private Vector2 Axes(Vector2 screenMove) => new(Horizontal ? screenMove.X : 0, Vertical ? screenMove.Y : 0);

    /// <summary>Moves the content by a screen-pixel amount, clamped; returns the movement made.</summary>
    private Vector2 MoveContent(Vector2 screenMove)
    {
        var content = Content;
        if (content == null) return Vector2.Zero;
        var before = content.ScreenRect.Min;
        var target = before + screenMove;
        if (Clamped) target = ClampedMin(target, content.ScreenRect.Size, Viewport.ScreenRect);
        var move = target - before;
        if (move == Vector2.Zero) return move;
        var parentScale = content.WorldScale / LocalScale(content);
        content.AnchoredPosition += new Vector2(
            parentScale.X == 0 ? 0 : move.X / parentScale.X,
            parentScale.Y == 0 ? 0 : move.Y / parentScale.Y);
        OnValueChanged.Invoke(NormalizedPosition);
        return move;
    }

    private static Vector2 LocalScale(UiRect r)
    {
        var s = r.Transform.LocalScale;
        return new Vector2(s.X == 0 ? 1 : s.X, s.Y == 0 ? 1 : s.Y);
    }

    private Vector2 ClampedMin(Vector2 min, Vector2 size, Rect view)
    {
        // Content larger than the view may not leave a gap; content that fits sticks to the left and the top.
        float x = min.X, y = min.Y;
        if (Horizontal)
            x = size.X > view.Width ? Math.Clamp(x, view.XMax - size.X, view.X) : view.X;
        if (Vertical)
            y = size.Y > view.Height ? Math.Clamp(y, view.YMax - size.Y, view.Y) : view.YMax - size.Y;
        return new Vector2(x, y);
    }
}
