using Ascent.Engine.Core;

namespace Ascent.Desktop.Native;

/// <summary>
/// The simulated native side's own time: once per frame, after the game's late update, it sends the replies that
/// are due and moves its views along, so what it draws is current. It lives on a hidden object kept for the whole
/// run; it draws nothing and holds nothing of the game's.
/// </summary>
internal sealed class NativeSideTicker : Component
{
    public const string ObjectName = "SimulatedNativeSide";

    public SimulatedNativeSide? Side { get; set; }

    protected override void LateUpdate() => Side?.Tick();

    public static NativeSideTicker Create(World world, SimulatedNativeSide side)
    {
        var host = new SceneObject(world, ObjectName);
        host.KeepAcrossScenes();
        var ticker = host.AddComponent<NativeSideTicker>();
        ticker.Side = side;
        return ticker;
    }
}
