using Ascent.Engine.Core;

namespace Ascent.Game.AdFrame;

/// <summary>The trigger components' one shared flag, kept per world like the ad manager's own state.</summary>
internal sealed class AdTriggerState
{
    /// <summary>Set once a loop-banner button has started the loop; never cleared.</summary>
    internal bool HasLoop;

    internal static AdTriggerState Current => World.CurrentService(static _ => new AdTriggerState());
}
