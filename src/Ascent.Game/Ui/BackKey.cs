using Ascent.Engine.Core;
using Ascent.Engine.Input;

namespace Ascent.Game.Ui;

/// <summary>
/// One rule for Esc over everything the game shows: the key goes to the topmost window that takes it (see
/// <see cref="BackTarget"/>), so a dialog, a prompt or the treasure box is left first, exactly as its cancel or
/// close button leaves it, and only with nothing over the level does the key pause it. "Topmost" is what the
/// player sees on top: the window drawn last. The native side's own views lie over all of this and take the key
/// before the game sees it. A pad's back (B) and start buttons follow the same rule.
/// <para>One per world, on an object of its own that lives across scenes, made as the game's scenes are registered.</para>
/// </summary>
public sealed class BackKey : Component
{
    private readonly List<BackTarget> _targets = new();

    /// <summary>The world's router, made on first use.</summary>
    public static BackKey Of(World world)
    {
        var found = world.GetService<BackKey>();
        if (found != null && !found.IsDestroyed) return found;
        var host = new SceneObject(world, nameof(BackKey));
        host.KeepAcrossScenes();
        found = host.AddComponent<BackKey>();
        world.SetService(found);
        return found;
    }

    internal void Add(BackTarget target)
    {
        if (!_targets.Contains(target)) _targets.Add(target);
    }

    internal void Remove(BackTarget target) => _targets.Remove(target);

    /// <summary>True when the key went down this frame on the keyboard or a pad.</summary>
    public static bool WentDown(InputState input) =>
        input.KeyWentDown(Key.Escape) || input.GamepadWentDown(GamepadButton.B) || input.GamepadWentDown(GamepadButton.Start);

    protected override void Update()
    {
        // While 设置 waits for a key to bind (the keys move no focus then), Esc is that wait's: it leaves the binding.
        if (World.Ui.Focus.Paused) return;
        if (WentDown(World.Input)) Topmost()?.Press();
    }

    /// <summary>
    /// The window the key goes to now, or null: of those that take it, the one drawn on top; and inside it, a page
    /// of its own that takes the key (a menu's sub-page goes back before the menu closes).
    /// </summary>
    public BackTarget? Topmost()
    {
        var items = World.Ui.DrawList.Items;
        for (var i = items.Length - 1; i >= 0; i--)
        {
            for (var t = items[i].Graphic.Transform; t != null; t = t.Parent)
            {
                var target = t.SceneObject.GetComponent<BackTarget>();
                if (target != null && _targets.Contains(target) && target.TakesKey) return Innermost(target);
            }
        }
        return null;
    }

    private BackTarget Innermost(BackTarget window)
    {
        var best = window;
        var bestDepth = 0;
        foreach (var target in _targets)
        {
            if (target == window || !target.TakesKey) continue;
            var depth = DepthBelow(target.Transform, window.Transform);
            if (depth > bestDepth)
            {
                best = target;
                bestDepth = depth;
            }
        }
        return best;
    }

    // How many levels below the ancestor the transform lies; 0 when it is not below it.
    private static int DepthBelow(Transform t, Transform ancestor)
    {
        var depth = 0;
        for (var p = t.Parent; p != null; p = p.Parent)
        {
            depth++;
            if (p == ancestor) return depth;
        }
        return 0;
    }
}
