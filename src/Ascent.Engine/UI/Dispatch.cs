using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace Ascent.Engine.UI;

/// <summary>Delivers pointer events to the handler components of an object, each call guarded.</summary>
internal static class Dispatch
{
    // Cached once: static lambdas, so dispatching does not allocate.
    public static readonly Action<IPointerDownHandler, PointerEvent> Down = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEvent> Up = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEvent> Click = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEvent> Enter = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEvent> Exit = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IInitializeDragHandler, PointerEvent> InitializeDrag = static (h, e) => h.OnInitializeDrag(e);
    public static readonly Action<IBeginDragHandler, PointerEvent> BeginDrag = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEvent> Drag = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEvent> EndDrag = static (h, e) => h.OnEndDrag(e);
    public static readonly Action<IScrollHandler, PointerEvent> Scroll = static (h, e) => h.OnScroll(e);

    /// <summary>Calls the handler on every live component of the object that implements it; false when none does.</summary>
    public static bool Execute<T>(SceneObject o, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        var any = false;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not T handler || !comps[i].IsLive) continue;
            any = true;
            try { call(handler, e); }
            catch (Exception ex) { Log.Error($"{comps[i].GetType().Name} on \"{o.Path}\" threw handling a pointer event: {ex}"); }
        }
        return any;
    }

    /// <summary>Delivers to the first object, from <paramref name="start"/> up through its parents, that handles it.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject start, PointerEvent e, Action<T, PointerEvent> call) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
            if (Execute(t.SceneObject, e, call)) return t.SceneObject;
        return null;
    }

    /// <summary>The first object, from <paramref name="start"/> up, with a live component that handles it.</summary>
    public static SceneObject? FindHandler<T>(SceneObject start) where T : class
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (var i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsLive) return t.SceneObject;
        }
        return null;
    }
}
