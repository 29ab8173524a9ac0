namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The mouse wheel turned over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEvent e);
}
