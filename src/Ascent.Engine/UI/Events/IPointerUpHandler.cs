namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. The pointer that went down on this object was released (wherever it is now).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEvent e);
}
