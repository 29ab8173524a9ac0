namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The pointer went down and up over this object.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
