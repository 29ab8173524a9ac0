using Ascent.Engine.Core;

namespace Ascent.Engine.UI;

/// <summary>
/// Fades, disables or makes pointer-transparent a whole subtree. Nested groups multiply their alpha and must all
/// be interactable and block raycasts for a widget below them to be; a group with
/// <see cref="IgnoreParentGroups"/> starts afresh. Only enabled groups count.
/// </summary>
public sealed class GroupOpacity : Component
{
    private float _alpha = 1f;

    /// <summary>Opacity of everything below, 0..1 (out-of-range values are clamped).</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>False makes buttons, toggles and sliders below it non-interactable (they draw as disabled).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets the pointer pass through everything below it to what lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    internal bool Counts => Enabled && !IsDestroyed;

    /// <summary>The multiplied alpha of the groups that enclose an object (itself included).</summary>
    public static float EffectiveAlpha(SceneObject o)
    {
        var alpha = 1f;
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            alpha *= g._alpha;
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }

    /// <summary>Whether every group enclosing an object allows interaction.</summary>
    public static bool AllowsInteraction(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>Whether every group enclosing an object lets it be hit by the pointer.</summary>
    public static bool AllowsRaycasts(SceneObject o)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
        {
            var g = Find(t.SceneObject);
            if (g == null) continue;
            if (!g.BlocksRaycasts) return false;
            if (g.IgnoreParentGroups) break;
        }
        return true;
    }

    internal static GroupOpacity? Find(SceneObject o)
    {
        var comps = o.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is GroupOpacity g && g.Counts) return g;
        return null;
    }
}
