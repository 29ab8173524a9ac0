using System.Diagnostics;

namespace Ascent.Desktop.Bench;

/// <summary>
/// Milliseconds since this process started. The start is only known as a time of day, so the machine's clock is
/// read once, when this is made (first thing in Main), to place the run against it; a stopwatch times the rest.
/// </summary>
internal sealed class StartupClock
{
    private readonly double _atCreation;
    private readonly long _created = Stopwatch.GetTimestamp();

    public StartupClock(DateTime processStart)
    {
#pragma warning disable RS0030
        _atCreation = (DateTime.Now - processStart).TotalMilliseconds;
#pragma warning restore RS0030
    }

    /// <summary>Milliseconds from the process's start to now.</summary>
    public double NowMs => At(Stopwatch.GetTimestamp());

    /// <summary>Milliseconds from the process's start to a stopwatch timestamp.</summary>
    public double At(long timestamp) => _atCreation + Stopwatch.GetElapsedTime(_created, timestamp).TotalMilliseconds;
}
