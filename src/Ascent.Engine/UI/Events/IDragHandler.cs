namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The dragging pointer moved; the drag stays with this object even outside it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEvent e);
}
