using Ascent.Engine.Core;

/// <summary>Lets game code press and release named virtual buttons, as if a player held an on-screen button.</summary>
public sealed class HandlerSimulation : Component
{
    /// <summary>The instance created last in the current world.</summary>
    public static HandlerSimulation? Instance => World.Current?.GetService<HandlerSimulation>();

    protected override void OnCreate() => World.SetService(this);

    public void SetDownState(string name)
    {
        LogDebug(name);
        World.VirtualInput.PressButton(name);
    }

    public void SetUpState(string name) => World.VirtualInput.ReleaseButton(name);
}
