using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Engine.UI;

/// <summary>
/// Routes the world's touches (touch 0 is the mouse's left button) to the UI, in the input step of the frame
/// (<see cref="RoutePointers"/>).
/// Each pointer is handled on its own: pointer down goes to the topmost hit object, or the first object above it
/// that handles it; up goes back to that object wherever the pointer is; click follows when the pointer comes up
/// over the same object; a drag goes to the first drag handler at or above the pressed object and stays with it
/// until release. The mouse position drives hover (enter and exit) and the wheel drives scroll events.
/// It also lays out the canvases (<see cref="Layout"/>) before routing and again after late update, so that hits are
/// tested against what the player saw and the draw list is current when the frame is drawn. One per world
/// (<see cref="World.Ui"/>).
/// </summary>
public sealed class UiEventSystem
{
    private readonly World _world;
    private readonly List<PointerTrack> _pointers = new();
    private SceneObject? _hover;
    private readonly PointerEvent _mouseEvent = new();
    private long _frame;

    internal UiEventSystem(World world)
    {
        _world = world;
        Focus = new UiFocus(world);
    }

    /// <summary>
    /// The player's UI size: every canvas that scales with the screen is drawn this much of the size its scaler gives
    /// (1 is that size; below it the layout gets more room), clamped to 0.5..1.5.
    /// </summary>
    public float UserScale
    {
        get => _userScale;
        set => _userScale = float.IsFinite(value) ? Math.Clamp(value, 0.5f, 1.5f) : 1f;
    }

    private float _userScale = 1f;

    /// <summary>What turns the labels' texts into the player's language; null shows them as written.</summary>
    public ITextTranslator? Translator { get; set; }

    /// <summary>The focus that keys and a gamepad move through the menus.</summary>
    public UiFocus Focus { get; }

    /// <summary>Frame step 1, after the pointer events: the keys and the pad move the focus and press it.</summary>
    public void Navigate() => Focus.Navigate();

    /// <summary>Screen pixels a pointer must move before a drag begins (unless the drag handler waived it).</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>Whether the mouse position drives hover events.</summary>
    public bool HoverEnabled { get; set; } = true;

    /// <summary>The canvases and what they draw, in draw order.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Raised when an interactable button is clicked, before its own listeners run (a click sound, say).</summary>
    public event Action<Button>? ButtonClicked;

    internal void RaiseButtonClicked(Button button) => ButtonClicked?.Invoke(button);

    /// <summary>The object hovered by the mouse, if any.</summary>
    public SceneObject? Hovered => _hover;

    internal void AddCanvas(Canvas c) => DrawList.Add(c);

    internal void RemoveCanvas(Canvas c) => DrawList.Remove(c);

    /// <summary>The topmost UI object the pointer can hit at a screen point (as of the last layout), or null.</summary>
    public SceneObject? Raycast(Vector2 screenPoint) => DrawList.Raycast(screenPoint);

    /// <summary>True when the point is over a UI graphic that catches the pointer.</summary>
    public bool IsPointerOverUi(Vector2 screenPoint) => DrawList.Raycast(screenPoint) != null;

    /// <summary>
    /// True when that pointer (touch id) is down, or came up this frame, over a UI graphic that catches the pointer,
    /// or is held after going down on one. Gameplay uses it so that a camera drag does not start on a button.
    /// </summary>
    public bool IsPointerOverUi(int pointerId)
    {
        var p = Find(pointerId);
        return p != null && p.Seen && (p.OverUi || p.Event.PressTarget != null || p.Event.DragTarget != null);
    }

    /// <summary>True when the mouse hovers a UI graphic that catches the pointer (desktop).</summary>
    public bool IsMouseOverUi => _hover != null;

    /// <summary>The event of a pointer that is down (or came up this frame), or null.</summary>
    public PointerEvent? GetPointer(int pointerId)
    {
        var p = Find(pointerId);
        return p != null && p.Seen ? p.Event : null;
    }

    /// <summary>Lays out every canvas and rebuilds the draw list, which hit tests and drawing read.</summary>
    public void Layout() => DrawList.Rebuild();

    /// <summary>Frame step 1: hover, then each pointer's down, move, drag and up, then the wheel.</summary>
    public void RoutePointers()
    {
        _frame = _world.Time.FrameCount;
        var input = _world.Input;
        if (HoverEnabled) UpdateHover(input.MousePosition);

        for (var i = 0; i < _pointers.Count; i++) _pointers[i].Seen = false;
        var touches = input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            var p = Find(touch.Id) ?? AddPointer(touch.Id);
            switch (touch.Phase)
            {
                case TouchPhase.Began: Press(p, touch.Position); break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    if (!p.Down) Press(p, touch.Position);
                    Move(p, touch.Position);
                    break;
                case TouchPhase.Ended: Release(p, touch.Position, true); break;
                case TouchPhase.Canceled: Release(p, touch.Position, false); break;
            }
            p.Seen = true;
        }
        // A pointer that vanished without an end (input reset) is released without a click.
        for (var i = 0; i < _pointers.Count; i++)
        {
            var p = _pointers[i];
            if (!p.Seen && p.Down) Release(p, p.Event.Position, false);
        }

        if (input.ScrollDelta != 0 && _hover != null)
        {
            _mouseEvent.Position = input.MousePosition;
            _mouseEvent.ScrollDelta = input.ScrollDelta;
            _mouseEvent.Hovered = _hover;
            _mouseEvent.FrameCount = _frame;
            Dispatch.ExecuteHierarchy(_hover, _mouseEvent, Dispatch.Scroll);
        }
    }

    private PointerTrack? Find(int id)
    {
        for (var i = 0; i < _pointers.Count; i++)
            if (_pointers[i].Id == id) return _pointers[i];
        return null;
    }

    private PointerTrack AddPointer(int id)
    {
        var p = new PointerTrack(id);
        _pointers.Add(p);
        return p;
    }

    private void Press(PointerTrack p, Vector2 position)
    {
        var e = p.Event;
        e.Begin(p.Id, position, _frame);
        var hit = DrawList.Raycast(position);
        e.Hovered = hit;
        p.OverUi = hit != null;
        p.Down = true;
        p.EligibleForClick = true;
        if (hit == null) return;

        var pressed = Dispatch.ExecuteHierarchy(hit, e, Dispatch.Down) ?? Dispatch.FindHandler<IPointerClickHandler>(hit);
        e.PressTarget = pressed;
        var drag = Dispatch.FindHandler<IDragHandler>(hit);
        e.DragTarget = drag;
        if (drag != null) Dispatch.Execute(drag, e, Dispatch.InitializeDrag);
    }

    private void Move(PointerTrack p, Vector2 position)
    {
        var e = p.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        e.FrameCount = _frame;
        var hit = DrawList.Raycast(position);
        e.Hovered = hit;
        p.OverUi = hit != null;
        var drag = e.DragTarget;
        if (drag == null || !Usable(drag)) return;

        if (!e.IsDragging)
        {
            var far = !e.UseDragThreshold || Vector2.DistanceSquared(position, e.PressPosition) >= DragThreshold * DragThreshold;
            if (!far) return;
            e.IsDragging = true;
            Dispatch.Execute(drag, e, Dispatch.BeginDrag);
            // A drag taken by another object (a list around a button) ends the press: no click follows.
            var press = e.PressTarget;
            if (press != null && press != drag)
            {
                Dispatch.Execute(press, e, Dispatch.Up);
                e.PressTarget = null;
                p.EligibleForClick = false;
            }
        }
        if (e.Delta != Vector2.Zero) Dispatch.Execute(drag, e, Dispatch.Drag);
    }

    private void Release(PointerTrack p, Vector2 position, bool mayClick)
    {
        var e = p.Event;
        e.Delta = position - e.Position;
        e.Position = position;
        e.FrameCount = _frame;
        var hit = DrawList.Raycast(position);
        e.Hovered = hit;
        p.OverUi = hit != null;

        var press = e.PressTarget;
        if (press != null && Usable(press))
        {
            Dispatch.Execute(press, e, Dispatch.Up);
            if (mayClick && p.EligibleForClick && hit != null && Dispatch.FindHandler<IPointerClickHandler>(hit) == press)
                Dispatch.Execute(press, e, Dispatch.Click);
        }
        if (e.IsDragging && e.DragTarget != null && Usable(e.DragTarget))
            Dispatch.Execute(e.DragTarget, e, Dispatch.EndDrag);

        e.IsDragging = false;
        e.PressTarget = null;
        e.DragTarget = null;
        p.Down = false;
        p.EligibleForClick = false;
    }

    private static bool Usable(SceneObject o) => !o.IsDestroyed && o.ActiveInHierarchy;

    private void UpdateHover(Vector2 mouse)
    {
        var hit = DrawList.Raycast(mouse);
        if (_hover != null && (_hover.IsDestroyed || !_hover.ActiveInHierarchy)) _hover = null;
        if (hit == _hover) return;
        var old = _hover;
        _hover = hit;
        _mouseEvent.Position = mouse;
        _mouseEvent.Hovered = hit;
        _mouseEvent.FrameCount = _frame;
        // Objects on the old chain that are not on the new one are left; the reverse are entered.
        for (var t = old?.Transform; t != null; t = t.Parent)
            if (hit == null || !hit.Transform.IsChildOf(t)) Dispatch.Execute(t.SceneObject, _mouseEvent, Dispatch.Exit);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (old == null || !old.Transform.IsChildOf(t)) Dispatch.Execute(t.SceneObject, _mouseEvent, Dispatch.Enter);
    }

    private sealed class PointerTrack(int id)
    {
        public readonly int Id = id;
        public readonly PointerEvent Event = new() { PointerId = id };
        public bool Down;
        public bool Seen;
        public bool OverUi;
        public bool EligibleForClick;
    }
}
