namespace Ascent.Desktop.Bench;

/// <summary>Figures of the frames of one way of drawing, gathered in blocks and summed up at the end.</summary>
internal sealed class FrameSeries
{
    private readonly double[] _frameMs;
    private readonly double[] _workMs;
    private readonly double[] _worldMs;
    private readonly double[] _uiMs;
    private readonly double[] _ownMs;

    public FrameSeries(int capacity)
    {
        _frameMs = new double[capacity];
        _workMs = new double[capacity];
        _worldMs = new double[capacity];
        _uiMs = new double[capacity];
        _ownMs = new double[capacity];
    }

    public int Count { get; private set; }

    public bool IsFull => Count == _frameMs.Length;

    /// <summary>Bytes the main thread allocated in these frames.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    /// <summary>The first few frames that allocated: the game's frame number and the bytes.</summary>
    public List<(long Frame, long Bytes)> Allocations { get; } = new(MaxListed);

    private const int MaxListed = 8;

    /// <param name="driverMs">Of the work, the time inside the GL driver's clearing and draw calls.</param>
    public void Add(double frameMs, double workMs, double worldMs, double uiMs, double driverMs, long allocated, long frame = 0)
    {
        _ownMs[Count] = workMs - driverMs;
        _frameMs[Count] = frameMs;
        _workMs[Count] = workMs;
        _worldMs[Count] = worldMs;
        _uiMs[Count] = uiMs;
        Count++;
        AllocatedBytes += allocated;
        if (allocated == 0) return;
        AllocatingFrames++;
        if (Allocations.Count < MaxListed) Allocations.Add((frame, allocated));
    }

    public double FrameMs(double p) => Percentile(_frameMs, p);

    public double WorkMs(double p) => Percentile(_workMs, p);

    public double WorldMs(double p) => Percentile(_worldMs, p);

    public double UiMs(double p) => Percentile(_uiMs, p);

    /// <summary>The work less the time inside the GL driver's draw calls: the game's own part of it.</summary>
    public double OwnWorkMs(double p) => Percentile(_ownMs, p);

    private double Percentile(double[] values, double p)
    {
        if (Count == 0) return double.NaN;
        var sorted = values[..Count];
        Array.Sort(sorted);
        var index = (int)Math.Clamp(Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }
}
