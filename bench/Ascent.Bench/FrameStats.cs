using System.Diagnostics;

namespace Ascent.Bench;

/// <summary>Times frames and counts the bytes the main thread allocates in them.</summary>
internal sealed class FrameStats
{
    private readonly double[] _ms;
    private int _count;
    private long _bytesStart;
    private long _bytesEnd;

    public FrameStats(int frames) => _ms = new double[frames];

    public void BeginMeasuring() => _bytesStart = GC.GetAllocatedBytesForCurrentThread();

    public void EndMeasuring() => _bytesEnd = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>For frames picked out of a run: the bytes they allocated, counted by the caller.</summary>
    public void SetBytes(long bytes) => (_bytesStart, _bytesEnd) = (0, bytes);

    public void Add(long startTicks, long endTicks) => _ms[_count++] = (endTicks - startTicks) * 1000.0 / Stopwatch.Frequency;

    public double Percentile(double p)
    {
        var sorted = _ms.AsSpan(0, _count).ToArray();
        Array.Sort(sorted);
        var index = Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    public double BytesPerFrame => _count == 0 ? 0 : (double)(_bytesEnd - _bytesStart) / _count;

    public void Print(string prefix)
    {
        Console.WriteLine($"{prefix}.frame_ms_median {Percentile(0.5):F4}");
        Console.WriteLine($"{prefix}.frame_ms_p99 {Percentile(0.99):F4}");
        Console.WriteLine($"{prefix}.bytes_per_frame {BytesPerFrame:F1}");
    }
}
