using System.Runtime.InteropServices;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Counts the samples the GL driver writes while a frame is drawn (those that pass the depth test, with colour
/// written), through an occlusion query of the system's GL library: the frame's fill, for the benchmark. Waiting for
/// the count stalls until the driver has drawn the frame, so it is never used in a frame that is timed. Where the
/// library or the query is missing, <see cref="TryCreate"/> makes none and nothing is counted.
/// </summary>
internal sealed partial class SampleCounter : IDisposable
{
    private const string GlLibrary = "libGL.so.1";
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    /// <summary>Counts a frame may be split into (see <see cref="Pause"/>).</summary>
    private const int Segments = 4;

    private readonly uint[] _queries;
    private int _used;
    private bool _running;

    private SampleCounter(uint[] queries) => _queries = queries;

    public static SampleCounter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var ids = new uint[Segments];
            GenQueries(Segments, ref ids[0]);
            return ids[0] == 0 ? null : new SampleCounter(ids);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Starts counting a frame.</summary>
    public void Begin()
    {
        if (_running) return;
        _used = 0;
        Resume();
    }

    /// <summary>Leaves what is drawn from now on out of the count, until <see cref="Resume"/>.</summary>
    public void Pause()
    {
        if (!_running) return;
        EndQuery(SamplesPassed);
        _running = false;
    }

    /// <summary>Counts again after <see cref="Pause"/> (ignored once every segment is used).</summary>
    public void Resume()
    {
        if (_running || _used == _queries.Length) return;
        BeginQuery(SamplesPassed, _queries[_used++]);
        _running = true;
    }

    /// <summary>Ends the count (the window library's queued drawing must have been handed to the driver first).</summary>
    public void End() => Pause();

    /// <summary>The samples written while counting since the last <see cref="Begin"/>; waits for the driver.</summary>
    public long Read()
    {
        long total = 0;
        for (var i = 0; i < _used; i++)
        {
            uint n = 0;
            GetQueryObjectuiv(_queries[i], QueryResult, ref n);
            total += n;
        }
        return total;
    }

    public void Dispose()
    {
        if (_queries[0] == 0) return;
        DeleteQueries(_queries.Length, ref _queries[0]);
        Array.Clear(_queries);
    }

    [LibraryImport(GlLibrary, EntryPoint = "glGenQueries")]
    private static partial void GenQueries(int n, ref uint ids);

    [LibraryImport(GlLibrary, EntryPoint = "glDeleteQueries")]
    private static partial void DeleteQueries(int n, ref uint ids);

    [LibraryImport(GlLibrary, EntryPoint = "glBeginQuery")]
    private static partial void BeginQuery(uint target, uint id);

    [LibraryImport(GlLibrary, EntryPoint = "glEndQuery")]
    private static partial void EndQuery(uint target);

    [LibraryImport(GlLibrary, EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GetQueryObjectuiv(uint id, uint name, ref uint value);
}
