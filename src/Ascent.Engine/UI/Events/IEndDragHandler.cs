namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The dragging pointer was released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEvent e);
}
