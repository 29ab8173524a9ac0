using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace Ascent.Engine.UI;

/// <summary>
/// The UI's focus for a player without a mouse, one per world (<see cref="UiEventSystem.Focus"/>), moved in the
/// input step right after the pointer events. It lives in the topmost <see cref="FocusScope"/> that has a widget the
/// pointer could reach (interactable, with its centre not covered by anything drawn above it, so a modal window keeps
/// the focus to itself). The first direction or press only shows the focus, on the scope's first widget; from then on
/// a direction moves it to the nearest widget that way (Left and Right change a slider instead), Tab and Shift+Tab go
/// through the widgets in reading order, and a press presses it as a click would. A pointer going down hides the
/// focus; a new scope coming on top starts afresh.
/// </summary>
public sealed class UiFocus
{
    // Screen directions: y grows upwards, x to the right.
    private static readonly Vector2 ScreenUp = new(0f, 1f);
    private static readonly Vector2 ScreenRight = new(1f, 0f);

    private readonly World _world;
    private readonly List<FocusScope> _scopes = new();
    private readonly List<Selectable> _candidates = new();
    private readonly NavigationInput _input = new();
    private FocusScope? _topScope;

    internal UiFocus(World world) => _world = world;

    /// <summary>The widget in focus, or null.</summary>
    public Selectable? Current { get; private set; }

    /// <summary>The scope the focus is in (the topmost with a reachable widget), as of the last navigation.</summary>
    public FocusScope? Scope { get; private set; }

    /// <summary>Whether the focus is shown: from a key or pad press in a scope until the pointer goes down or the scope changes.</summary>
    public bool Visible { get; private set; }

    /// <summary>True while a screen takes the keys itself (a key being bound in 设置): the keys move and press nothing.</summary>
    public bool Paused { get; set; }

    /// <summary>The live scopes, in no particular order.</summary>
    public int ScopeCount => _scopes.Count;

    internal void AddScope(FocusScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void RemoveScope(FocusScope scope) => _scopes.Remove(scope);

    /// <summary>
    /// The rectangle to draw the focus ring around (screen pixels) and the corner radius of the widget's face, when the
    /// focus is shown on a widget that is still there.
    /// </summary>
    public bool TryGetRing(out Rect rect, out float cornerRadius)
    {
        rect = default;
        cornerRadius = 0;
        var current = Current;
        if (!Visible || current == null || current.IsDestroyed || !current.IsActiveAndEnabled) return false;
        var r = current.Rect;
        rect = r.CachedScreenRect;
        cornerRadius = current.TargetGraphic is Image face ? face.CornerRadius * r.CachedWorldScale.X : 0;
        return rect.Width > 0 && rect.Height > 0;
    }

    /// <summary>Moves the focus to a widget (a screen choosing where it starts) and shows it.</summary>
    public void Focus(Selectable widget)
    {
        Current = widget;
        Visible = true;
    }

    /// <summary>Frame step 1, after the pointer events: the keys and the pad move the focus and press what it is on.</summary>
    public void Navigate()
    {
        var input = _world.Input;
        for (var i = 0; i < input.TouchCount; i++)
            if (input.GetTouch(i).Phase == Input.TouchPhase.Began) Visible = false;
        _input.Read(input, _world.Time.RealTime);
        if (Paused) return;

        var top = TopScope();
        if (top != _topScope)
        {
            // Another window came on top or went: its focus starts afresh, unless it was put there already.
            _topScope = top;
            if (Current == null || top == null || !Under(Current, top))
            {
                Current = null;
                Visible = false;
            }
        }
        if (Current != null && !Reachable(Current)) Current = null;
        if (!_input.Any || top == null) return;

        var scope = ScopeWithWidgets(top);
        Scope = scope;
        if (scope == null) return;
        if (Current != null && !Under(Current, scope)) Current = null;

        if (Current == null || !Visible)
        {
            // The first key only shows where the focus is.
            Current ??= scope.First is { } first && _candidates.Contains(first) ? first : FirstInReadingOrder();
            Visible = true;
            return;
        }
        if (_input.Press)
        {
            Press(Current);
            return;
        }
        Move(_input.Move);
    }

    private void Move(NavigationMove move)
    {
        var current = Current!;
        if (current is Slider slider && move is NavigationMove.Left or NavigationMove.Right)
        {
            Step(slider, move == NavigationMove.Right ? 1 : -1);
            return;
        }
        var next = move switch
        {
            NavigationMove.Next => Neighbour(current, 1),
            NavigationMove.Previous => Neighbour(current, -1),
            NavigationMove.Up => Nearest(current, ScreenUp),
            NavigationMove.Down => Nearest(current, -ScreenUp),
            NavigationMove.Left => Nearest(current, -ScreenRight),
            NavigationMove.Right => Nearest(current, ScreenRight),
            _ => null,
        };
        if (next != null) Current = next;
    }

    /// <summary>A slider moves by a twentieth of its range (at least one for whole numbers).</summary>
    private static void Step(Slider slider, int sign)
    {
        var step = (slider.Max - slider.Min) / 20f;
        if (slider.WholeNumbers) step = MathF.Max(1f, MathF.Round(step));
        if (slider.IsInteractable()) slider.Value += sign * step;
    }

    private void Press(Selectable widget)
    {
        try
        {
            switch (widget)
            {
                case Button button: button.Press(); break;
                case Toggle toggle: toggle.Press(); break;
            }
        }
        catch (Exception e) { Log.Error($"pressing \"{widget.SceneObject.Path}\" from the keys threw: {e}"); }
    }

    // The nearest widget whose centre lies that way, a sideways offset counting twice the distance along.
    private Selectable? Nearest(Selectable from, Vector2 direction)
    {
        var origin = from.Rect.CachedScreenRect.Center;
        Selectable? best = null;
        var bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == from) continue;
            var v = c.Rect.CachedScreenRect.Center - origin;
            var along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            var sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            var score = along + 2f * sideways;
            if (score >= bestScore) continue;
            bestScore = score;
            best = c;
        }
        return best;
    }

    private Selectable? Neighbour(Selectable from, int step)
    {
        SortInReadingOrder();
        var i = _candidates.IndexOf(from);
        if (_candidates.Count == 0) return null;
        if (i < 0) return _candidates[0];
        return _candidates[(i + step + _candidates.Count) % _candidates.Count];
    }

    private Selectable? FirstInReadingOrder()
    {
        SortInReadingOrder();
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    // Top to bottom (rows a few pixels apart count as one), then left to right. Insertion sort: a handful of widgets.
    private void SortInReadingOrder()
    {
        for (var i = 1; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            var j = i - 1;
            while (j >= 0 && ReadsAfter(_candidates[j], c))
            {
                _candidates[j + 1] = _candidates[j];
                j--;
            }
            _candidates[j + 1] = c;
        }
    }

    private static bool ReadsAfter(Selectable a, Selectable b)
    {
        var ra = a.Rect.CachedScreenRect;
        var rb = b.Rect.CachedScreenRect;
        var rowTolerance = MathF.Min(ra.Height, rb.Height) * 0.5f;
        if (MathF.Abs(ra.Center.Y - rb.Center.Y) > rowTolerance) return ra.Center.Y < rb.Center.Y;
        return ra.Center.X > rb.Center.X;
    }

    /// <summary>The topmost live scope in draw order: by its canvas's sort order, then by the hierarchy.</summary>
    private FocusScope? TopScope()
    {
        FocusScope? top = null;
        foreach (var s in _scopes)
        {
            if (!s.IsLive) continue;
            if (top == null || DrawsAbove(s, top)) top = s;
        }
        return top;
    }

    private static bool DrawsAbove(FocusScope a, FocusScope b)
    {
        var oa = RootCanvasOrder(a);
        var ob = RootCanvasOrder(b);
        if (oa != ob) return oa > ob;
        return HierarchyOrder.Compare(a.Transform, b.Transform) > 0;
    }

    private static int RootCanvasOrder(FocusScope s)
    {
        var order = 0;
        for (var t = s.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { IsLive: true } canvas) order = canvas.SortOrder;
        return order;
    }

    /// <summary>The topmost scope, from <paramref name="top"/> down, with a widget the pointer could reach; its widgets are the candidates.</summary>
    private FocusScope? ScopeWithWidgets(FocusScope top)
    {
        _candidates.Clear();
        Collect(top.Transform);
        if (_candidates.Count > 0) return top;
        FocusScope? best = null;
        foreach (var s in _scopes)
        {
            if (!s.IsLive || s == top || (best != null && !DrawsAbove(s, best))) continue;
            _candidates.Clear();
            Collect(s.Transform);
            if (_candidates.Count > 0) best = s;
        }
        _candidates.Clear();
        if (best != null) Collect(best.Transform);
        return best;
    }

    private void Collect(Transform t)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Selectable s && Reachable(s)) _candidates.Add(s);
        for (var i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i));
    }

    // Interactable, on screen, and the topmost thing at its centre is the widget itself or a part of it.
    private bool Reachable(Selectable s)
    {
        if (s.IsDestroyed || !s.IsInteractable()) return false;
        var r = s.Rect.CachedScreenRect;
        if (r.Width <= 0 || r.Height <= 0) return false;
        var hit = _world.Ui.DrawList.Raycast(r.Center);
        return hit != null && hit.Transform.IsChildOf(s.Transform);
    }

    private static bool Under(Selectable s, FocusScope scope) => s.Transform.IsChildOf(scope.Transform);
}
