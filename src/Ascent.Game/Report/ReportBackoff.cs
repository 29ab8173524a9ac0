namespace Ascent.Game.Report;

/// <summary>The pause before the next try after failures in a row: <see cref="First"/>, doubled with each further failure, never past <see cref="Longest"/>.</summary>
public sealed record ReportBackoff(TimeSpan First, TimeSpan Longest)
{
    public TimeSpan After(int failures)
    {
        if (failures <= 0) return TimeSpan.Zero;
        var seconds = First.TotalSeconds * Math.Pow(2, Math.Min(failures - 1, 30));
        return TimeSpan.FromSeconds(Math.Min(seconds, Longest.TotalSeconds));
    }
}
