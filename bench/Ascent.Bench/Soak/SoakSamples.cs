namespace Ascent.Bench.Soak;

/// <summary>
/// The soak's memory samples, taken at the same moment of every round (the main screen, the level gone).
/// <para>
/// The live objects belong to one run's world, counted by the root object they hang under. A run's first uses add
/// objects for good (a popup window such as the HUD dialog or the privacy window is made on its first showing and
/// kept for the next), at whatever moment the player first opens it. So the growth of a run is taken per root: the
/// median of the last quarter of the run's samples against the most seen from the root's first appearance to the
/// middle of the run (or its first appearance, when it came later), summed over the roots that grew. A leak keeps
/// growing after everything has been used once; a first use does not. The largest growth over the runs, in per
/// cent of the run's objects too, is reported.
/// </para>
/// The managed heap is the process's, across runs, so its growth is taken over all samples after the warm-up: the
/// median of the last quarter against the median of the first quarter.
/// </summary>
internal sealed class SoakSamples
{
    /// <summary>Runs with fewer samples than this say nothing about growth within them.</summary>
    public const int MinRunSamples = 8;

    private readonly List<double> _managed = new();
    private readonly List<Dictionary<string, int>> _run = new();
    private int _runNumber = -1;
    private string _runName = "";

    /// <summary>Heap samples taken.</summary>
    public int Count => _managed.Count;

    public int RunsMeasured { get; private set; }

    /// <summary>The run whose objects grew most: its name, its growth in per cent and in objects, and what grew most.</summary>
    public (string Run, double Pct, double Objects, string Grew) WorstRun { get; private set; } = ("none", 0, 0, "");

    /// <summary>The live objects of a run's world at one rest, by root.</summary>
    public void AddObjects(int run, string name, Dictionary<string, int> byRoot)
    {
        if (run != _runNumber) EndRun();
        _runNumber = run;
        _runName = name;
        _run.Add(byRoot);
    }

    /// <summary>The managed heap, after a full collection.</summary>
    public void AddManaged(double managedMb) => _managed.Add(managedMb);

    /// <summary>Closes the samples of the run in progress (call once more at the end).</summary>
    public void EndRun()
    {
        if (_run.Count >= MinRunSamples)
        {
            RunsMeasured++;
            var (grown, total, grew) = Growth(_run);
            var pct = total == 0 ? 0 : grown / total * 100;
            if (WorstRun.Run == "none" || grown > WorstRun.Objects) WorstRun = ($"run {_runNumber} ({_runName})", pct, grown, grew);
        }
        _run.Clear();
    }

    /// <summary>The objects grown in a run beyond its first uses, the run's objects at its middle, and the root that grew most.</summary>
    internal static (double Grown, double Total, string Grew) Growth(List<Dictionary<string, int>> samples)
    {
        var half = samples.Count / 2;
        var quarter = Math.Max(1, samples.Count / 4);
        var roots = new HashSet<string>();
        foreach (var s in samples) roots.UnionWith(s.Keys);
        double grown = 0, most = 0;
        var grew = "";
        foreach (var root in roots)
        {
            var first = samples.FindIndex(s => s.ContainsKey(root));
            var baseline = 0;
            for (var i = first; i <= Math.Max(first, half - 1); i++) baseline = Math.Max(baseline, samples[i].GetValueOrDefault(root));
            var late = new List<double>();
            for (var i = Math.Max(first, samples.Count - quarter); i < samples.Count; i++) late.Add(samples[i].GetValueOrDefault(root));
            var g = Median(late) - baseline;
            if (g <= 0) continue;
            grown += g;
            if (g > most) (most, grew) = (g, $"{root} +{g:F0}");
        }
        var total = 0;
        foreach (var n in samples[half].Values) total += n;
        return (grown, total, grew);
    }

    public double ManagedFirst => _managed[0];
    public double ManagedLast => _managed[^1];
    public double ManagedMax => _managed.Max();

    /// <summary>The heap's growth in megabytes.</summary>
    public double ManagedGrowthMb
    {
        get
        {
            var quarter = Math.Max(1, _managed.Count / 4);
            return Median(_managed.GetRange(_managed.Count - quarter, quarter)) - Median(_managed.GetRange(0, quarter));
        }
    }

    public double ManagedGrowthPct
    {
        get
        {
            var quarter = Math.Max(1, _managed.Count / 4);
            var first = Median(_managed.GetRange(0, quarter));
            return first == 0 ? 0 : ManagedGrowthMb / first * 100;
        }
    }

    private static double Median(List<double> values)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[sorted.Count / 2];
    }
}
