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

    /// <summary>The longest the end of a test waits for its worlds' requests to leave the wire: only a guard against a hang.</summary>
    public static readonly TimeSpan TrafficGuard = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Closes the watch for the current flow: every host made in it stops talking (its requests on the wire are aborted,
    /// and waited for until they have left it), then <see cref="UnexpectedErrorsException"/> is thrown when any of
    /// them wrote an error line it did not expect. A world whose test is over would otherwise go on sending what it
    /// had under way, to ports its test's servers have given up, which a server of another test may hold by then.
    /// </summary>
    public static void EndAndCheck()
    {
        var hosts = Hosts.Value;
        Hosts.Value = null;
        if (hosts == null) return;
        HeadlessHost[] ended;
        lock (hosts) ended = hosts.ToArray();
        var closing = new Task[ended.Length];
        for (var i = 0; i < ended.Length; i++) closing[i] = ended[i].World.Http.CloseAsync();
        // The test is over and no frame runs: this waits on the test runner's thread, for requests already cancelled.
#pragma warning disable RS0030
        Task.WaitAll(closing, TrafficGuard);
#pragma warning restore RS0030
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
