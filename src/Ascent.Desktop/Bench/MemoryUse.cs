using System.Globalization;

namespace Ascent.Desktop.Bench;

/// <summary>
/// Where the process's resident memory lies, from the kernel's list of its mappings (/proc/self/smaps on
/// Linux): pages of the .NET runtime's files and the code it compiled, of the web framework the in-process
/// services run on, of the game's own files (its assemblies and the window library), of the GL driver's libraries
/// (with the compiler software GL translates shaders with), of the other system libraries (X11, the C library),
/// and memory that belongs to no file (the managed heap, the C heap, the driver's framebuffers and textures).
/// </summary>
internal readonly record struct MemoryUse(long RuntimeKb, long WebFrameworkKb, long AppKb, long GlDriverKb, long SystemLibrariesKb,
    long AnonymousKb, long SharedKb)
{
    public long TotalKb => RuntimeKb + WebFrameworkKb + AppKb + GlDriverKb + SystemLibrariesKb + AnonymousKb + SharedKb;

    /// <summary>The current process's memory, or null where the kernel does not list it.</summary>
    public static MemoryUse? OfThisProcess() => Of("/proc/self/smaps", AppContext.BaseDirectory);

    /// <summary>The memory of process <paramref name="pid"/>, whose own files lie in <paramref name="appDirectory"/>; null where not listed.</summary>
    public static MemoryUse? OfProcess(int pid, string appDirectory) => Of($"/proc/{pid}/smaps", appDirectory);

    private static MemoryUse? Of(string path, string appDirectory)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return Parse(File.ReadLines(path), Path.GetDirectoryName(typeof(object).Assembly.Location) ?? "", appDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>Sums the resident size of each mapping by what it maps.</summary>
    public static MemoryUse Parse(IEnumerable<string> smaps, string runtimeDirectory, string appDirectory)
    {
        long runtime = 0, web = 0, app = 0, driver = 0, system = 0, anonymous = 0, shared = 0;
        var kind = 'a';
        foreach (var line in smaps)
        {
            if (IsMappingHeader(line, out var mapped))
            {
                kind = Classify(mapped, runtimeDirectory, appDirectory);
                continue;
            }
            if (!line.StartsWith("Rss:", StringComparison.Ordinal)) continue;
            var kb = long.Parse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), CultureInfo.InvariantCulture);
            switch (kind)
            {
                case 'r': runtime += kb; break;
                case 'w': web += kb; break;
                case 'g': app += kb; break;
                case 'd': driver += kb; break;
                case 's': system += kb; break;
                case 'h': shared += kb; break;
                default: anonymous += kb; break;
            }
        }
        return new MemoryUse(runtime, web, app, driver, system, anonymous, shared);
    }

    // A mapping's header: "start-end perms offset dev inode [path]"; the fields before the path never hold spaces.
    private static bool IsMappingHeader(string line, out string mapped)
    {
        mapped = "";
        var space = line.IndexOf(' ');
        if (space <= 0) return false;
        var range = line.AsSpan(0, space);
        var dash = range.IndexOf('-');
        if (dash <= 0 || dash == range.Length - 1) return false;
        foreach (var c in range)
            if (c != '-' && !Uri.IsHexDigit(c)) return false;
        var rest = line.AsSpan();
        for (var field = 0; field < 5; field++)
        {
            rest = rest.TrimStart();
            var end = rest.IndexOf(' ');
            if (end < 0) return field == 4;
            rest = rest[end..];
        }
        mapped = rest.Trim().ToString();
        return true;
    }

    /// <summary>
    /// r: runtime, w: web framework, g: the game's own files, d: GL driver, s: other system libraries, h: shared memory,
    /// a: anonymous.
    /// </summary>
    private static char Classify(string mapped, string runtimeDirectory, string appDirectory)
    {
        if (mapped.Length == 0 || mapped[0] == '[') return 'a';
        // The runtime's compiled code is mapped twice through a memory file (writable, then executable).
        if (mapped.StartsWith("/memfd:doublemapper", StringComparison.Ordinal)) return 'r';
        if (mapped.StartsWith("/memfd:", StringComparison.Ordinal) || mapped.StartsWith("/SYSV", StringComparison.Ordinal) ||
            mapped.StartsWith("/dev/shm/", StringComparison.Ordinal)) return 'h';
        if (runtimeDirectory.Length > 0 && mapped.StartsWith(runtimeDirectory, StringComparison.Ordinal)) return 'r';
        if (mapped.Contains("/shared/Microsoft.AspNetCore.App/", StringComparison.Ordinal)) return 'w';
        if (appDirectory.Length > 0 && mapped.StartsWith(appDirectory, StringComparison.Ordinal)) return 'g';
        return IsGlDriver(mapped) ? 'd' : 's';
    }

    // Mesa's drivers and what they load to compile shaders (LLVM, and the solver LLVM links).
    private static bool IsGlDriver(string mapped)
    {
        if (mapped.Contains("/dri/", StringComparison.Ordinal)) return true;
        var name = Path.GetFileName(mapped);
        return name.StartsWith("libLLVM", StringComparison.Ordinal) || name.StartsWith("libgallium", StringComparison.Ordinal) ||
               name.StartsWith("libGLX_mesa", StringComparison.Ordinal) || name.StartsWith("libglapi", StringComparison.Ordinal) ||
               name.StartsWith("libz3", StringComparison.Ordinal);
    }
}
