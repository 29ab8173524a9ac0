namespace Ascent.Engine.Hosting;

/// <summary>
/// Keeps the headless hosts made in one flow of work, so that a test runner can check each of them for error
/// lines the test did not declare. A flow runs from the test class's constructor to the test's end; hosts made
/// in it (before or after an await, on tasks it starts) are kept together. Off until a test assembly turns it on,
/// so hosts made by the benchmarks are not kept.
/// </summary>
public static class HostWatch
{
    private static readonly AsyncLocal<List<HeadlessHost>?> Hosts = new();

    public static bool Enabled { get; set; }

    /// <summary>Opens the watch for the current flow, keeping the hosts already made in it.</summary>
    public static void Begin()
    {
        if (Enabled) Hosts.Value ??= new List<HeadlessHost>();
    }

    /// <summary>
    /// Closes the watch for the current flow and throws <see cref="UnexpectedErrorsException"/> when any host made
    /// in it wrote an error line it did not expect.
    /// </summary>
    public static void EndAndCheck()
    {
        var hosts = Hosts.Value;
        Hosts.Value = null;
        if (hosts == null) return;
        List<string>? unexpected = null;
        lock (hosts)
        {
            foreach (var host in hosts)
                foreach (var line in host.UnexpectedErrors)
                    (unexpected ??= new List<string>()).Add(line);
        }
        if (unexpected != null) throw new UnexpectedErrorsException(unexpected);
    }

    internal static void Add(HeadlessHost host)
    {
        if (!Enabled) return;
        // A host made in a test class's constructor comes before the watch is opened: it starts the list.
        var hosts = Hosts.Value ??= new List<HeadlessHost>();
        lock (hosts) hosts.Add(host);
    }
}
