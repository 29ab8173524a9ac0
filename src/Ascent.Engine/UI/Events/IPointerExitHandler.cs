namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The mouse left the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEvent e);
}
