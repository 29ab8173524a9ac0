using Ascent.Engine.Core;
using Ascent.Engine.UI;

/// <summary>Forwards clicks on the widget it sits on.</summary>
public sealed class UIEventTrigger : Component, IPointerClickHandler
{
    /// <summary>Called with this widget's object and the pointer on every click; may be empty.</summary>
    public Action<SceneObject, PointerEvent>? onClick;

    /// <summary>The forwarder on <paramref name="obj"/>, added if missing.</summary>
    public static UIEventTrigger Get(SceneObject obj) => obj.GetComponent<UIEventTrigger>() ?? obj.AddComponent<UIEventTrigger>();

    public void OnPointerClick(PointerEvent data) => onClick?.Invoke(SceneObject, data);
}
