namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The mouse came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEvent e);
}
