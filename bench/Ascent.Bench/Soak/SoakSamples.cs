namespace Ascent.Bench.Soak;

/// <summary>
/// The soak's memory samples, taken at the same moment of every round (the main screen, the level gone).
/// <para>
/// The live objects belong to one run's world, and a run's first uses add some for good (a popup window is made
/// on its first showing and kept for the next), so their growth is taken within each run: the median of the last
/// quarter of the run's samples against the most of its first half, in per cent of that; the largest over the runs
/// is reported. A leak keeps growing after everything has been used once; a first use does not.
/// </para>
/// The managed heap is the process's, across runs, so its growth is taken over all samples after the warm-up: the
/// median of the last quarter against the median of the first quarter.
/// </summary>
internal sealed class SoakSamples
{
    /// <summary>Runs with fewer samples than this say nothing about growth within them.</summary>
    public const int MinRunSamples = 8;

    private readonly List<double> _managed = new();
    private readonly List<int> _run = new();
    private int _runNumber = -1;
    private string _runName = "";

    /// <summary>Heap samples taken.</summary>
    public int Count => _managed.Count;

    public int RunsMeasured { get; private set; }

    /// <summary>The run whose objects grew most: its name, its growth in per cent and in objects, its first and last sample.</summary>
    public (string Run, double Pct, double Objects, int First, int Last) WorstRun { get; private set; } = ("none", 0, 0, 0, 0);

    /// <summary>The live objects of a run's world at one rest.</summary>
    public void AddObjects(int run, string name, int objects)
    {
        if (run != _runNumber) EndRun();
        _runNumber = run;
        _runName = name;
        _run.Add(objects);
    }

    /// <summary>The managed heap, after a full collection.</summary>
    public void AddManaged(double managedMb) => _managed.Add(managedMb);

    /// <summary>Closes the samples of the run in progress (call once more at the end).</summary>
    public void EndRun()
    {
        if (_run.Count >= MinRunSamples)
        {
            RunsMeasured++;
            var firstHalfMost = 0;
            for (var i = 0; i < _run.Count / 2; i++) firstHalfMost = Math.Max(firstHalfMost, _run[i]);
            var quarter = Math.Max(1, _run.Count / 4);
            var last = Median(_run.GetRange(_run.Count - quarter, quarter).ConvertAll(o => (double)o));
            var grown = last - firstHalfMost;
            var pct = firstHalfMost == 0 ? 0 : grown / firstHalfMost * 100;
            if (WorstRun.Run == "none" || pct > WorstRun.Pct) WorstRun = ($"run {_runNumber} ({_runName})", pct, grown, _run[0], _run[^1]);
        }
        _run.Clear();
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
