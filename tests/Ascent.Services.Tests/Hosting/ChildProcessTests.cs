/*
 * Runs the services as a separate process and checks what a parent can observe: the ready line,
 * the prefixed output, the exit code, and the reports left in the database after a kill. A process
 * test starts a child with a parent process id and, where it needs the endpoints, waits for the
 * ready line before using them. It then ends the child by a signal or through the loss of its
 * parent, and reads the exit code before judging the lines. The last two tests start no process
 * and check option parsing and the line format directly.
 */
using System.Diagnostics;
using System.Text.Json;
using Ascent.Services.Hosting;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Hosting;

/// <summary>The services as a game's child process: the ready line, the log lines, and the ways they end.</summary>
public sealed class ChildProcessTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the tests can both use the
    /// name reports.db without sharing a database.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_ready_line_gives_working_endpoints_every_line_is_prefixed_and_sigterm_stops_cleanly()
    {
        // The test's own process is named as the parent, so it outlives the child and only the
        // signal below ends the run.
        using var child = ChildServices.Start(Environment.ProcessId, "--Services:Report:Database", _folder.File("reports.db"));
        var endpoints = await child.WaitForReadyAsync();

        // The game's own services are on 127.0.0.1, whatever its settings say.
        Assert.Equal("127.0.0.1", endpoints.Host);
        Assert.Equal((200, IpLocationOptionsDefault), await Support.Services.GetTextAsync(endpoints.IpLocationUrl));
        Assert.Equal(200, (await Support.Services.GetTextAsync(endpoints.ReportActionUrl + "?pkg=com.x&imei=u&oaid=u&action=active&APPID=C1")).Status);
        // A request's log line can come after its answer, so it is awaited before the signal is
        // sent.
        await child.WaitForLineAsync(l => l.StartsWith("debug services: report service GET /api/index/huawei", StringComparison.Ordinal));

        child.Signal("TERM");
        Assert.Equal(0, await child.WaitForExitAsync());
        // A line must be a log line, the ready line or the stopping line. The line itself is the
        // failure message, so a stray one is shown.
        Assert.All(child.Lines, l => Assert.True(ChildProtocol.TryParseLog(l, out _, out _) || l.StartsWith(ChildProtocol.ReadyPrefix, StringComparison.Ordinal) || l == ChildProtocol.StoppingLine, l));
        Assert.Single(child.Lines, l => l.StartsWith(ChildProtocol.ReadyPrefix, StringComparison.Ordinal));
        // Said once, as they stop: the game holds its connections from then on.
        Assert.Single(child.Lines, l => l == ChildProtocol.StoppingLine);
        Assert.DoesNotContain(child.Lines, l => l.StartsWith(ChildProtocol.ErrorPrefix, StringComparison.Ordinal));
    }

    private const string IpLocationOptionsDefault = Ascent.Services.Options.IpLocationOptions.DefaultRegion;

    [Fact]
    public async Task The_services_end_when_their_parent_is_gone()
    {
        // A sleeping process plays the parent because it can be killed without ending the test
        // run.
        using var parent = Process.Start("sleep", "600");
        using var child = ChildServices.Start(parent.Id);
        await child.WaitForReadyAsync();

        parent.Kill();
        await parent.WaitForExitAsync();

        Assert.Equal(0, await child.WaitForExitAsync());
        Assert.Contains(child.Lines, l => l.Contains($"the game (process {parent.Id}) is gone", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_parent_that_is_already_gone_ends_them_at_once_and_a_bad_id_is_an_error_line()
    {
        using var gone = Process.Start("true");
        await gone.WaitForExitAsync();
        using (var child = ChildServices.Start(gone.Id))
            Assert.Equal(0, await child.WaitForExitAsync());

        using var bad = ChildServices.Start("soon");
        // Exit code 2 sets a bad option apart from the 0 of an orderly end, and the error must be
        // the only line, with no ready line before it.
        Assert.Equal(2, await bad.WaitForExitAsync());
        Assert.Equal(["error services: --parent-pid \"soon\" is not a process id"], bad.Lines);
    }

    [Fact]
    public async Task A_service_process_killed_mid_load_keeps_every_report_it_acknowledged()
    {
        var db = _folder.File("reports.db");
        using var child = ChildServices.Start(Environment.ProcessId, "--Services:Report:Database", db);
        var endpoints = await child.WaitForReadyAsync();

        var acknowledged = new System.Collections.Concurrent.ConcurrentBag<string>();
        using var stopSending = new CancellationTokenSource();
        var senders = Enumerable.Range(0, 8).Select(s => Task.Run(async () =>
        {
            for (var i = 0; !stopSending.IsCancellationRequested; i++)
            {
                // Sender and counter make each name unique, such as s3u17, so a lost report cannot
                // be hidden by another with the same name.
                var user = $"s{s}u{i}";
                try
                {
                    var (status, body) = await Support.Services.GetTextAsync($"{endpoints.ReportActionUrl}?pkg=com.x&imei={user}&oaid={user}&action=active&APPID=C1");
                    // Only status 200 together with code 1 counts as acknowledged; any other
                    // answer promises nothing about storage.
                    if (status == 200 && JsonDocument.Parse(body).RootElement.GetProperty("code").GetInt32() == 1) acknowledged.Add(user);
                }
                catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
                {
                    // The process died under this request: it was never acknowledged.
                }
            }
        })).ToArray();

        while (acknowledged.Count < 300) await Task.Delay(5);
        // No sender starts another request once the process is dead: its ports are free for anyone then, a server
        // of a test running beside this one too. The requests under way are the ones the kill cuts.
        stopSending.Cancel();
        // KILL cannot be handled by the process, so no shutdown code gets to write anything: what
        // survives was already stored.
        child.Signal("KILL");
        await child.WaitForExitAsync();
        // Answers received just before the kill may still be on their way into the bag, so it is
        // read only after the senders finish.
        await Task.WhenAll(senders);

        await using var reopened = await Support.Services.StartAsync(new Ascent.Services.Options.ServicesOptions { Report = new() { DatabasePath = db } });
        var kept = reopened.Reports.Latest(100_000).Select(r => r.Imei).ToHashSet();
        // The check runs one way. A report may be stored without its answer arriving, but an
        // acknowledged one must be there. Take(10) only keeps the failure message short.
        Assert.Equal([], acknowledged.Where(u => !kept.Contains(u)).Order().Take(10));
    }

    /// <summary>
    /// Both "--parent-pid 12" and "--parent-pid=7" are read. With no pid, a null bad value means
    /// the option is absent, while an empty one means it was given without a value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--parent-pid", "12" }, 12, null)]
    [InlineData(new[] { "--Services:Report:Port", "9", "--parent-pid=7" }, 7, null)]
    [InlineData(new[] { "--parent-pid", "x" }, null, "x")]
    [InlineData(new[] { "--parent-pid", "-3" }, null, "-3")]
    [InlineData(new[] { "--parent-pid" }, null, "")]
    [InlineData(new[] { "--Services:Report:Port", "9" }, null, null)]
    public void The_parent_pid_option(string[] args, int? pid, string? bad)
    {
        // Tuple elements are evaluated left to right, so the call has set b before b is read.
        Assert.Equal((pid, bad), (Ascent.Services.Program.ParentPid(args, out var b), b));
    }

    [Fact]
    public void A_ready_line_reads_back_into_the_same_endpoints_and_other_lines_do_not()
    {
        // Five different ports make a mix-up between services show in the comparison.
        var endpoints = new ServiceEndpoints(new Dictionary<ServiceKind, int>
        {
            [ServiceKind.IpLocation] = 1001, [ServiceKind.SwitchA] = 1002, [ServiceKind.SwitchB] = 1003, [ServiceKind.SwitchFile] = 1004, [ServiceKind.Report] = 1005,
        });
        var line = ChildProtocol.FormatReady(endpoints);
        Assert.DoesNotContain('\n', line);
        Assert.True(ChildProtocol.TryParseReady(line, out var back));
        Assert.Equal(endpoints.Ports, back!.Ports);
        Assert.Equal((endpoints.ReportActionUrl, endpoints.SwitchBPort, endpoints.EventUrl), (back.ReportActionUrl, back.SwitchBPort, back.EventUrl));
        using var json = JsonDocument.Parse(line[ChildProtocol.ReadyPrefix.Length..]);
        Assert.Equal("http://127.0.0.1:1001/getIp", json.RootElement.GetProperty("IpLocationUrl").GetString());

        Assert.False(ChildProtocol.TryParseReady("ascent-services ready {broken", out _));
        Assert.False(ChildProtocol.TryParseReady("debug ascent-services ready {}", out _));
        // The relay connects wherever the ready line says: only ever to this machine's loopback.
        foreach (var host in new[] { "10.0.0.5", "0.0.0.0", "example.com", "" })
            Assert.False(ChildProtocol.TryParseReady(ChildProtocol.FormatReady(new ServiceEndpoints(endpoints.Ports, host)), out _), host);
        // The null host is written as raw JSON, to test a line that parses but names no address.
        Assert.False(ChildProtocol.TryParseReady(ChildProtocol.ReadyPrefix + """{"Ports":{"Report":1005},"Host":null}""", out _));
        Assert.True(ChildProtocol.TryParseReady(ChildProtocol.FormatReady(new ServiceEndpoints(endpoints.Ports, "127.41.2.9")), out var own));
        Assert.Equal("http://127.41.2.9:1005/api/index/huawei", own!.ReportActionUrl);
        // The CR LF pair counts as one break, and each resulting line gets its own prefix, so the
        // second is still recognised as an error.
        Assert.Equal(["error first", "error second"], ChildProtocol.FormatLog(true, "first\r\nsecond"));
    }
}
