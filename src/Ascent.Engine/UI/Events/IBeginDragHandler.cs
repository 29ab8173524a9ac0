namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. A drag of this object begins (the pointer moved past the drag threshold).</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEvent e);
}
