namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The pointer went down over the object (or a child that does not handle it).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
