using System.Runtime.InteropServices;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Counts the samples the GL driver writes while a frame is drawn (those that pass the depth test, with colour
/// written), through an occlusion query of the system's GL library: the frame's fill, for the benchmark. Waiting for
/// the count stalls until the driver has drawn the frame, so it is never used in a frame that is timed. Where the
/// library or the query is missing, <see cref="IsAvailable"/> is false and nothing is counted.
/// </summary>
internal sealed partial class SampleCounter : IDisposable
{
    private const string GlLibrary = "libGL.so.1";
    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private uint _query;
    private bool _running;

    private SampleCounter(uint query) => _query = query;

    public static SampleCounter? TryCreate()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            uint id = 0;
            GenQueries(1, ref id);
            return id == 0 ? null : new SampleCounter(id);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    public bool IsAvailable => _query != 0;

    public void Begin()
    {
        if (_query == 0 || _running) return;
        BeginQuery(SamplesPassed, _query);
        _running = true;
    }

    /// <summary>Ends the count (the window library's queued drawing must have been handed to the driver first).</summary>
    public void End()
    {
        if (!_running) return;
        EndQuery(SamplesPassed);
        _running = false;
    }

    /// <summary>The samples written between the last <see cref="Begin"/> and <see cref="End"/>; waits for the driver.</summary>
    public long Read()
    {
        if (_query == 0) return 0;
        uint n = 0;
        GetQueryObjectuiv(_query, QueryResult, ref n);
        return n;
    }

    public void Dispose()
    {
        if (_query == 0) return;
        DeleteQueries(1, ref _query);
        _query = 0;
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
