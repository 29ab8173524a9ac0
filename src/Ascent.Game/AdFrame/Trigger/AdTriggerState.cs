using Ascent.Engine.Core;

namespace Ascent.Game.AdFrame;

/// <summary>The trigger components' one shared flag, kept per world like the ad manager's own state.</summary>
internal sealed class AdTriggerState
{
    private static readonly AdTriggerState Fallback = new();

    /// <summary>Set once a loop-banner button has started the loop; never cleared.</summary>
    internal bool HasLoop;

    internal static AdTriggerState Current
    {
        get
        {
            var world = World.Current;
            if (world == null) return Fallback;
            var state = world.GetService<AdTriggerState>();
            if (state == null)
            {
                state = new AdTriggerState();
                world.SetService(state);
            }
            return state;
        }
    }
}
