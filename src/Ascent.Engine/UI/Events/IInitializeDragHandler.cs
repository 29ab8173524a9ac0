namespace Ascent.Engine.UI;

/// <summary>Implemented by a component to receive this pointer event. A pointer went down over a drag handler; may clear UseDragThreshold.</summary>
public interface IInitializeDragHandler
{
    void OnInitializeDrag(PointerEvent e);
}
