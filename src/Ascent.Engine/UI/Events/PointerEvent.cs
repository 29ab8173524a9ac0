using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// What a pointer handler is told: which pointer (touch id; 0 is the mouse's left button), where it is in screen
/// pixels, how far it moved since the last event, where it went down and what it is over. The event system keeps
/// one per pointer and reuses it, so copy what you need to keep.
/// </summary>
public sealed class PointerEvent
{
    public PointerEvent() { }

    public PointerEvent(int pointerId, Vector2 position)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
    }

    public int PointerId { get; set; }

    /// <summary>Current position in screen pixels (origin bottom left, y up).</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the previous event of this pointer, in screen pixels.</summary>
    public Vector2 Delta { get; set; }

    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; set; }

    /// <summary>Mouse-wheel movement for scroll events (positive away from the user).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>The topmost hit object under the pointer now, if any.</summary>
    public SceneObject? Hovered { get; set; }

    /// <summary>The object that took the pointer down (or, failing that, the click), if any.</summary>
    public SceneObject? PressTarget { get; set; }

    /// <summary>The object that takes this pointer's drag, if any.</summary>
    public SceneObject? DragTarget { get; set; }

    public bool IsDragging { get; set; }

    /// <summary>
    /// Whether the drag waits until the pointer has moved the event system's drag threshold. A handler of
    /// <see cref="IInitializeDragHandler"/> may clear it to drag at once (sliders, joysticks).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Frame number of the last event.</summary>
    public long FrameCount { get; set; }

    internal void Begin(int pointerId, Vector2 position, long frame)
    {
        PointerId = pointerId;
        Position = position;
        PressPosition = position;
        Delta = Vector2.Zero;
        ScrollDelta = 0;
        Hovered = null;
        PressTarget = null;
        DragTarget = null;
        IsDragging = false;
        UseDragThreshold = true;
        FrameCount = frame;
    }
}
