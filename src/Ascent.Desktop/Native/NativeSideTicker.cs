using Ascent.Engine.Systems;

namespace Ascent.Desktop.Native;

/// <summary>Runs the simulated native side once per frame, after the game's late update, so what it draws is current.</summary>
internal sealed class NativeSideTicker : EngineSystem
{
    public SimulatedNativeSide? Side { get; set; }

    public override void OnLateUpdate() => Side?.Tick();
}
