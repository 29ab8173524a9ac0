/*
 * Maps each benchmark's name to its Run method as a delegate, so a lookup runs nothing until the
 * caller invokes it with arguments.
 */
namespace Ascent.Bench;

/// <summary>The benchmarks by name, as given on the command line.</summary>
internal static class BenchRegistry
{
    /// <summary>
    /// Names match case-sensitively, and a name repeated here silently replaces the earlier entry
    /// instead of throwing.
    /// </summary>
    public static readonly Dictionary<string, Action<string[]>> All = new()
    {
        ["engine"] = EngineBench.Run,
        ["ui"] = UiBench.Run,
        ["physics"] = PhysicsBench.Run,
        ["level"] = LevelBench.Run,
        ["climber"] = ClimberBench.Run,
        ["flight"] = FlightBench.Run,
        ["landing"] = LandingBench.Run,
        ["services"] = ServicesBench.Run,
        ["report"] = ReportBench.Run,
        ["bridge"] = BridgeBench.Run,
        ["ads"] = AdsBench.Run,
        ["soak"] = Soak.SoakBench.Run,
    };
}
