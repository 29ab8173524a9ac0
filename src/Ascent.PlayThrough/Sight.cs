using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting.Scripting;
using Ascent.Engine.UI;

namespace Ascent.PlayThrough;

/// <summary>A control a player can press now: shown, interactable, and on top at its centre.</summary>
public readonly record struct VisibleControl(string Path, Selectable Widget, Vector2 Centre);

/// <summary>
/// What the player sees: the game's UI objects by the end of their path (as scripts name them) and the native
/// side's views ("native:Video", "native:Native/Close"), which a host that has them names through
/// <see cref="IScriptPathSource"/>.
/// </summary>
public sealed class Sight(World world)
{
    public World World { get; } = world;

    private IScriptPathSource? Native => World.GetService<IScriptPathSource>();

    /// <summary>Whether any active UI object's path ends so.</summary>
    public bool Shown(string suffix) => UiPaths.FindAll(World, suffix).Count > 0;

    /// <summary>
    /// The centre of the control whose path ends so, when it can be pressed now: active, interactable and not covered
    /// at its centre by something else. Of several such controls, the first found.
    /// </summary>
    public bool TryControl(string suffix, out Vector2 centre)
    {
        centre = default;
        foreach (var o in UiPaths.FindAll(World, suffix))
            if (Pressable(o, out centre)) return true;
        return false;
    }

    public bool CanPress(string suffix) => TryControl(suffix, out _);

    /// <summary>The label of the one shown object whose path ends so, or null.</summary>
    public string? Text(string suffix)
    {
        var found = UiPaths.FindAll(World, suffix);
        return found.Count == 1 ? found[0].GetComponent<Label>()?.Text : null;
    }

    /// <summary>Whether the native side shows a view of this kind ("Video", "Banner", "Privacy" …).</summary>
    public bool NativeShown(string kind) => Native is { } n && n.Count("native:" + kind) > 0;

    /// <summary>The centre of a native view or its part ("Video/Close", "Native/Body"), when shown.</summary>
    public bool TryNative(string path, out Vector2 centre)
    {
        centre = default;
        return Native is { } n && n.TryLocate("native:" + path, out centre, out _);
    }

    /// <summary>Whether a native view that takes the whole pointer is shown (a video, a splash, an interstitial, a page).</summary>
    public bool ModalNativeShown
    {
        get
        {
            foreach (var kind in ModalKinds)
                if (NativeShown(kind)) return true;
            return false;
        }
    }

    private static readonly string[] ModalKinds = ["Video", "InterstitialVideo", "Splash", "Interstitial", "AdDetail", "Privacy", "Agreement", "MoreGames", "Account"];

    /// <summary>The path of the control a tap at this point lands on, or null.</summary>
    public string? ControlAt(Vector2 at)
    {
        for (var t = World.Ui.Raycast(at)?.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Selectable>() is { } widget) return widget.IsInteractable() ? t.Path : null;
        return null;
    }

    /// <summary>Whether the world has a native side with views at all.</summary>
    public bool HasNativeViews => Native != null;

    /// <summary>Every control the player can press now, in tree order.</summary>
    public List<VisibleControl> Controls()
    {
        var list = new List<VisibleControl>();
        var roots = World.Roots;
        for (var i = 0; i < roots.Count; i++) Collect(roots[i].Transform, list);
        return list;
    }

    private void Collect(Transform t, List<VisibleControl> list)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        if (o.GetComponent<Selectable>() is { } widget && Pressable(o, out var centre)) list.Add(new VisibleControl(o.Path, widget, centre));
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i), list);
    }

    private bool Pressable(SceneObject o, out Vector2 centre)
    {
        centre = default;
        if (o.GetComponent<Selectable>() is not { } widget || !widget.IsInteractable()) return false;
        if (o.GetComponent<UiRect>() is not { } rect) return false;
        var box = rect.ScreenRect;
        if (box.Width <= 0 || box.Height <= 0) return false;
        centre = box.Center;
        if (centre.X < 0 || centre.Y < 0 || centre.X > World.Screen.Width || centre.Y > World.Screen.Height) return false;
        var hit = World.Ui.Raycast(centre);
        for (var t = hit?.Transform; t != null; t = t.Parent)
            if (t == o.Transform) return true;
        return false;
    }
}
