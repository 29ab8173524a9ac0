/*
 * Starts the desktop's services against a temporary data folder and checks which addresses the
 * game is given, which process answers them and what is logged. Most tests call Begin with
 * settings as key and value pairs, then send real HTTP requests to the filled-in addresses or read
 * the captured log through Errors. Tests of child handling run a shell script from Script or
 * TwoChildren in place of the real program and steer it with marker files in the data folder.
 * xUnit makes a new instance for each case, so folder and log are not shared between cases; the
 * HTTP client is.
 */
using System.Net;
using System.Net.Sockets;
using Ascent.Desktop.App;
using Ascent.Desktop.Config;
using Ascent.Desktop.Services;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using Ascent.Engine.Tests.Http;
using Ascent.Game;
using Ascent.Game.Platform;
using Ascent.Services.Hosting;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Tests.Services;

/// <summary>The desktop runs the services in a child process by default (or in its own) and points the game at them, or at the addresses its settings give.</summary>
public sealed class DesktopServicesTests : IDisposable
{
    /// <summary>
    /// The timeout turns a connection held forever into a failed test. A request held over a
    /// child's restart must be answered within these ten seconds too.
    /// </summary>
    private static readonly HttpClient Http = new() { Timeout = TimeSpan.FromSeconds(10) };

    /// <summary>
    /// Unique to the test case. It holds the report database and also the scripts and marker files
    /// of the child tests.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-desktop-services").FullName;
    private readonly Logger _logger = new();
    private readonly MemoryLogSink _log = new();

    /// <summary>
    /// The sink is attached before a test starts anything, so the lines of the start itself are
    /// captured.
    /// </summary>
    public DesktopServicesTests() => _logger.AddSink(_log);

    public void Dispose()
    {
        // A file still held by an ending process leaves the folder behind instead of failing a
        // test that passed. Only IOException is swallowed.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Starts services on this test's folder and log and fills the caller's addresses object in
    /// place. The caller owns the result and must dispose it, which is also what stops a child.
    /// </summary>
    private DesktopServices Begin(ServiceAddresses addresses, params (string Key, string Value)[] settings)
    {
        // Keys ignore case, as configuration keys do, and the indexer below lets the last of two
        // equal keys win where Add would throw.
        var values = new Dictionary<string, string?>(StringComparer.OrdinalIgnoreCase);
        foreach (var (k, v) in settings) values[k] = v;
        var services = DesktopServices.Begin(new DesktopOptions { DataDirectory = _dir, Values = values }, addresses, _logger);
        // Callers read the addresses right after this method, so the wait comes before the return.
        // It does not require a child that reports ready: scripts here that only print or exit get
        // past it.
        services.WaitForAddresses();
        return services;
    }

    /// <summary>
    /// Evaluated anew at each use, so a polling loop sees lines logged since the last look. Lines
    /// keep their logged order, which the exact list comparisons below rely on.
    /// </summary>
    private IEnumerable<string> Errors => _log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    [Fact]
    public async Task By_default_the_game_reaches_services_in_a_child_process_configured_by_the_settings()
    {
        // Port 0 lets the system choose a free port, so the test does not depend on the shipped
        // port 15855 being free on this machine.
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses,
            ("Services:IpLocation:Region", "中国 福建省 厦门市 电信"),
            ("Services:SwitchA:Default", "GG1GD0#GG3GD1&1"),
            ("Services:SwitchB:Port", "0"),
            ("Services:SwitchFile:Vivo", "false"));

        Assert.NotNull(services.Child);
        Assert.Null(services.Local);
        // The text comes back character for character, so Chinese settings survive the way into
        // the child process and back over HTTP.
        Assert.Equal("中国 福建省 厦门市 电信", await Http.GetStringAsync(addresses.IpLocationUrl));
        Assert.Equal("GG1GD0#GG3GD1&1", await Http.GetStringAsync(addresses.SwitchAUrl + "tools/HxSwitch?PNX_PKG=p&Changle=c"));
        // No value for switch service B is set above, so this is its default answer.
        Assert.Equal("GG3GD0", await Http.GetStringAsync($"http://{addresses.SwitchBHost}:{addresses.SwitchBPort}/api/index/params?pkm=p&canshu=c&url=new&yys=yd"));
        // Only Vivo was set; the other two keep their default of true, so one key does not reset
        // its neighbours.
        Assert.Equal("""{"oppo":true,"vivo":false,"hw":true}""", await Http.GetStringAsync(addresses.RemoteSwitchFileUrl));
        Assert.Equal("""{"code":1,"status":1}""", await Http.GetStringAsync(addresses.ReportBaseUrl + "?pkg=com.x"));
        Assert.Contains("\"code\":1", await Http.GetStringAsync(addresses.ReportActionUrl + "?pkg=com.x&imei=u&oaid=u&action=active&APPID=C1"));
        // The reports are kept in the data folder, and the child's lines are the game's.
        Assert.True(File.Exists(Path.Combine(_dir, DesktopServices.ReportDatabaseName)));
        Assert.True(_log.Contains("services: the services process is ready; the game reaches them on 127.0.0.1"));
        Assert.True(_log.Contains("services: up on 127.0.0.1"));
        Assert.Empty(Errors);
        // The id is read before the stop, because ProcessId turns 0 once a child has ended. The
        // using declaration disposes a second time at the end of the test, so Dispose must bear
        // being called twice.
        var pid = services.Child!.ProcessId;
        services.Dispose();
        Assert.True(HasEnded(pid), $"the services process {pid} outlived the game's stop");
    }

    [Fact]
    public void Switch_service_b_on_a_taken_port_moves_to_a_free_one_and_the_game_is_told()
    {
        // The system picks a free port and this listener keeps it until the test ends, so the port
        // is certain to be taken when the services ask for it.
        using var occupant = new TcpListener(IPAddress.Loopback, 0);
        occupant.Start();
        var taken = ((IPEndPoint)occupant.LocalEndpoint).Port;
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses, ("Services:SwitchB:Port", taken.ToString()));

        Assert.NotEqual(taken, addresses.SwitchBPort);
        // The game is given the relay's port, not the child's: the relay accepts the connection
        // and passes it on.
        Assert.Equal(services.Relay!.Endpoints.SwitchBPort, addresses.SwitchBPort);
        Assert.True(_log.Contains($"port {taken} of the switch service B is taken; it listens on {addresses.SwitchBPort} instead"));
        // The move is logged, yet not as an error.
        Assert.Empty(Errors);
    }

    [Fact]
    public void Addresses_given_in_the_settings_replace_the_local_ones()
    {
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses,
            ("Services:SwitchB:Port", "0"),
            ("Services:Addresses:IpLocationUrl", "https://ip.example.com/getIp"),
            ("Services:Addresses:SwitchBHost", "switch.example.com"),
            ("Services:Addresses:SwitchBPort", "15855"));

        Assert.Equal("https://ip.example.com/getIp", addresses.IpLocationUrl);
        Assert.Equal(("switch.example.com", 15855), (addresses.SwitchBHost, addresses.SwitchBPort));
        // Overrides work address by address: this one was not given, so it still points at the
        // relay.
        Assert.Equal(services.Relay!.Endpoints.SwitchAUrl, addresses.SwitchAUrl);
    }

    [Fact]
    public void Without_local_services_the_game_reaches_only_the_given_addresses_or_none()
    {
        var none = new ServiceAddresses();
        using (var services = Begin(none, ("Services:Local", "false")))
        {
            // Null only if both are null. The cast is needed because the two types have no common
            // type for the ?? operator.
            Assert.Null(services.Local ?? (object?)services.Child);
            Assert.Equal(("", "", "", "", "", ""), (none.IpLocationUrl, none.SwitchAUrl, none.SwitchBHost, none.RemoteSwitchFileUrl, none.ReportBaseUrl, none.ReportActionUrl));
            Assert.True(_log.Contains("the game's requests fail as if offline"));
        }

        var real = new ServiceAddresses();
        using (Begin(real, ("Services:Local", "false"), ("Services:Addresses:ReportBaseUrl", "https://report.example.com/api/"),
                   ("Services:Addresses:ReportActionUrl", "https://report.example.com/api/index/huawei")))
        {
            // With local services off, an address that is not given stays empty even when others
            // are set.
            Assert.Equal(("https://report.example.com/api/", "https://report.example.com/api/index/huawei", ""),
                (real.ReportBaseUrl, real.ReportActionUrl, real.IpLocationUrl));
        }
        // Neither run opened a report store. The log spans both runs, so the next check covers
        // both as well.
        Assert.False(File.Exists(Path.Combine(_dir, DesktopServices.ReportDatabaseName)));
        Assert.Empty(Errors);
    }

    [Fact]
    public void Bad_service_settings_are_error_lines_and_change_nothing_else()
    {
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses,
            ("Services:Local", "perhaps"),
            ("Services:SwitchB:Port", "0"),
            ("Services:IpLocation:Failure", "Often"),
            ("Services:Addresses:SwitchAUrl", "ftp://switch.example.com/"),
            ("Services:Addresses:SwitchBPort", "99999"));

        // "perhaps" falls back to true, so a child is started as if the setting were absent.
        Assert.NotNull(services.Child);
        Assert.Equal(services.Relay!.Endpoints.SwitchAUrl, addresses.SwitchAUrl);
        Assert.Equal(services.Relay!.Endpoints.SwitchBPort, addresses.SwitchBPort);
        // Compared as a whole and in order: an extra, missing or reordered line fails the test.
        string[] expected =
        [
            "Services:Local \"perhaps\" is not true or false; using true",
            "Services:IpLocation:Failure \"Often\" is not a failure mode (None, HttpError, Refused, NeverAnswer, Slow, Garbage); using None",
            "Services:Addresses:SwitchAUrl \"ftp://switch.example.com/\" is not an http or https address; ignored",
            "Services:Addresses:SwitchBPort \"99999\" is not a port (1 to 65535); ignored",
        ];
        Assert.Equal(expected, Errors);
    }

    [Fact]
    public void The_shipped_settings_run_the_services_here_without_an_error_line()
    {
        var errors = new List<string>();
        // The empty dictionary stands for the environment, so variables set on the machine cannot
        // change the result. Nothing is started here, so the fixed ports asserted below need not
        // be free.
        var options = OptionsLoader.Load([], AppContext.BaseDirectory, errors, new Dictionary<string, string?>());
        var section = new ConfigurationBuilder().AddInMemoryCollection(options.Values).Build().GetSection(ServiceSettings.Section);

        var services = Ascent.Services.Options.ServicesOptionsReader.Read(section, errors);
        Assert.True(ServiceSettings.RunLocal(section, errors));
        // Loading, reading the service options and reading the local switch all add to this one
        // list, so a single check covers the three.
        Assert.Empty(errors);
        Assert.Equal((15855, 15853), (services.SwitchB.Port, services.Report.Port));
        Assert.True(services.Report.IsPaid("com.tavrel.dunmok.qip.huawei"));
    }

    [Fact]
    public async Task The_command_line_and_the_environment_reach_the_services()
    {
        // Settings come in by two routes. In the environment the ASCENT_ prefix is dropped and a
        // double underscore separates the levels, so ASCENT_Services__IpLocation__Region sets
        // Services:IpLocation:Region.
        var errors = new List<string>();
        var options = OptionsLoader.Load(["--Services:SwitchB:Port", "0", "--Services:SwitchA:Failure", "HttpError", "--data-dir", _dir],
            AppContext.BaseDirectory, errors, new Dictionary<string, string?> { ["ASCENT_Services__IpLocation__Region"] = "中国 上海市 电信" });
        var addresses = new ServiceAddresses();
        using var services = DesktopServices.Begin(options, addresses, _logger);
        services.WaitForAddresses();

        Assert.Empty(errors);
        Assert.Equal("中国 上海市 电信", await Http.GetStringAsync(addresses.IpLocationUrl));
        // GetAsync hands back the 500 answer for inspection, where GetStringAsync would throw on
        // it.
        using var failed = await Http.GetAsync(addresses.SwitchAUrl + "tools/HxSwitch?PNX_PKG=p&Changle=c");
        Assert.Equal(HttpStatusCode.InternalServerError, failed.StatusCode);

        var none = new ServiceAddresses();
        using (DesktopServices.Begin(OptionsLoader.Load(["--Services:Local", "false", "--data-dir", _dir], AppContext.BaseDirectory, errors,
                   new Dictionary<string, string?>()), none, _logger))
        {
        }
        Assert.Equal("", none.IpLocationUrl);
    }

    // Composed by the constructor (headless hosts), or on the start worker while a window opens.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_first_scene_starts_with_the_addresses_filled_in(bool composeLater)
    {
        var values = new Dictionary<string, string?> { ["Services:SwitchB:Port"] = "0" };
        using var app = new DesktopApp(new DesktopOptions { DataDirectory = _dir, Values = values }, [], composeLater: composeLater);
        // When composing is put off there are no services yet; otherwise the constructor has
        // already made them.
        Assert.Equal(composeLater, app.Services == null);
        // BeginStart must come first: FinishStart takes its result, and only after both are the
        // scene and the addresses checked.
        app.FinishStart(app.BeginStart(new HostLoop(app.World), SceneIndex.Main));

        Assert.NotNull(app.Audio);
        Assert.NotNull(app.NativeSide);
        Assert.True(app.World.Scenes.IsLoaded(SceneIndex.Main));

        var addresses = ServiceAddresses.Of(app.World);
        Assert.StartsWith("http://127.0.0.1:", addresses.IpLocationUrl);
        Assert.Equal(app.Services!.Relay!.Endpoints.ReportActionUrl, addresses.ReportActionUrl);
    }

    /// <summary>
    /// GetProcessById throws ArgumentException for an id no process has, which counts as ended. A
    /// process still there gets ten seconds to exit before the answer is false.
    /// </summary>
    private static bool HasEnded(int pid)
    {
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return p.WaitForExit(10_000);
        }
        catch (ArgumentException) { return true; } // no such process
    }

    [Fact]
    public async Task In_process_they_run_in_the_game_as_before_and_a_missing_program_falls_back_to_that()
    {
        var inside = new ServiceAddresses();
        using (var services = Begin(inside, ("Services:InProcess", "true"), ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0")))
        {
            Assert.NotNull(services.Local);
            Assert.Null(services.Child);
            // The report store is looked at only once the services in this process say they are
            // ready.
            await services.Local!.Ready;
            Assert.Equal(Path.Combine(_dir, DesktopServices.ReportDatabaseName), services.Local.Reports.Path);
        }
        // Checked before the second half, which logs an error on purpose.
        Assert.Empty(Errors);

        var fallback = new ServiceAddresses();
        using (var services = Begin(fallback, ("Services:Program", "nowhere/Ascent.Services.dll"), ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0")))
        {
            Assert.NotNull(services.Local);
            Assert.Equal("""{"code":1,"status":1}""", await Http.GetStringAsync(fallback.ReportBaseUrl + "?pkg=com.x"));
        }
        // Exactly one line may match. Its start and end are compared separately because the
        // program's path stands between them.
        Assert.Single(Errors, e => e.StartsWith("services: the services program ", StringComparison.Ordinal) && e.EndsWith("is not there; they run in the game's process instead", StringComparison.Ordinal));
    }

    /// <summary>A stand-in child: a shell script, so the game's side of the handshake is seen apart from the real services.</summary>
    private string Script(string body)
    {
        var path = Path.Combine(_dir, "child-" + Guid.NewGuid().ToString("N") + ".sh");
        File.WriteAllText(path, "#!/bin/sh\n" + body + "\n");
        // Unix starts a script directly only with the execute bit set; the call is not supported
        // on Windows.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        return path;
    }

    /// <summary>
    /// Polls every 10 ms and tests the condition before the clock, so it is evaluated at least
    /// once. Running out of time returns false instead of throwing, so callers can add their own
    /// message.
    /// </summary>
    private bool Eventually(Func<bool> condition, double seconds = 30)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) return false;
            Thread.Sleep(10);
        }
        return true;
    }

    [Fact]
    public void The_child_log_lines_reach_the_game_log_at_their_level_and_other_output_as_debug_lines()
    {
        // The first word of an output line is read as its level: "error the child's trouble"
        // becomes the error line "the child's trouble". A line without a level gets the "services:
        // " prefix, and so does the error stream, whose lines count as errors.
        var program = Script("""
            echo "debug from the child: $1 $2"
            echo "error the child's trouble"
            echo "a line of its own"
            echo "something on its error stream" >&2
            exec sleep 30
            """);
        using var services = Begin(new ServiceAddresses(), ("Services:Program", program), ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0"));

        Assert.True(Eventually(() => Errors.Count() == 2), string.Join("\n", _log.Lines.Select(l => l.Text)));
        // $1 and $2 are the first arguments the child was given, so this shows it is told the
        // game's process id.
        Assert.True(_log.Contains($"from the child: --parent-pid {Environment.ProcessId}"));
        // Output and error stream are read independently and may arrive in either order, hence the
        // sorting.
        Assert.Equal(["services: something on its error stream", "the child's trouble"], Errors.Order(StringComparer.Ordinal));
        Assert.True(_log.Contains("services: a line of its own"));
    }

    [Fact]
    public async Task A_child_that_keeps_dying_is_started_again_up_to_the_bound_and_then_the_game_is_told_and_goes_offline()
    {
        var program = Script("exit 3");
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses, ("Services:Program", program), ("Services:Restarts", "2"), ("Services:RestartPauseSeconds", "0"),
            ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0"));

        // Running completes once no further start will follow, so the count and the log are final
        // after it.
        await services.Child!.Running.WaitAsync(TimeSpan.FromSeconds(30));
        // One first start plus the two restarts allowed.
        Assert.Equal(3, services.Child.Starts);
        Assert.Equal(
        [
            "services: the services process ended (exit code 3); starting it again in 0 s (restart 1 of 2)",
            "services: the services process ended (exit code 3); starting it again in 0 s (restart 2 of 2)",
            "services: the services process ended (exit code 3) after 2 restarts in a row; not started again, the game reaches no local services",
        ], Errors);
        // Given up: the game's requests fail at once, as if offline, rather than waiting for a child that never comes.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Http.GetStringAsync(addresses.IpLocationUrl));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(5), $"{clock.Elapsed}");
    }

    /// <summary>
    /// A stand-in child that runs twice: the first time its service is a test server answering "the old child", and it
    /// ends (or says it is stopping) when the test says so; the second time, "the next child" answers.
    /// </summary>
    private string TwoChildren(bool stops, LoopbackServer first, LoopbackServer second)
    {
        // Every service kind maps to the server's single port, so whichever address the game asks,
        // the same server answers.
        static string Ready(LoopbackServer s) => ChildProtocol.FormatReady(new ServiceEndpoints(Enum.GetValues<ServiceKind>().ToDictionary(k => k, _ => s.Port), s.Host));
        var firstRun = stops
            ? $"""
              echo '{ChildProtocol.StoppingLine}'
              while [ ! -e "{_dir}/die" ]; do sleep 0.02; done
              exit 0
              """
            // Dead, but its output is still open (a process of its own holds it), so the game has not heard yet.
            : $"""
              (while [ ! -e "{_dir}/release" ]; do sleep 0.02; done) &
              while [ ! -e "{_dir}/die" ]; do sleep 0.02; done
              exit 0
              """;
        // The "first" marker tells the runs apart: it is created before the ready line, so a
        // restarted script always skips to the second server. With exec, sleep replaces the shell,
        // so stopping the child leaves no sleeping process behind.
        return Script($"""
            if [ ! -e "{_dir}/first" ]; then
              touch "{_dir}/first"
              echo '{Ready(first)}'
            {firstRun}
            fi
            echo '{Ready(second)}'
            exec sleep 60
            """);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_child_that_stops_or_died_unheard_gets_no_connection_the_next_child_does(bool stops)
    {
        using var first = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "the old child"));
        using var second = new LoopbackServer(_ => new LoopbackServer.Reply(200, "OK", "the next child"));
        var addresses = new ServiceAddresses();
        using var services = Begin(addresses, ("Services:Program", TwoChildren(stops, first, second)), ("Services:RestartPauseSeconds", "0"),
            ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0"));
        var child = services.Child!;
        // The request must not go out before the game has heard this line, or it would meet a
        // child that is not yet in the state under test.
        Assert.True(Eventually(() => _log.Contains(stops ? "the services process is stopping" : "the services process is ready")), string.Join("\n", _log.Lines.Select(l => l.Text)));
        if (!stops)
        {
            // The child exits, but its background process keeps the output open. ProcessId 0 shows
            // that it is dead while its end has not been reported.
            File.WriteAllText(Path.Combine(_dir, "die"), "");
            Assert.True(Eventually(() => child.ProcessId == 0), "the first child did not end");
        }

        // The old child's port is still answered (by a test server here; by anyone at all, once a child is gone).
        var answer = Http.GetStringAsync(addresses.IpLocationUrl);
        // Written only after the request has started and before it is awaited: the file lets the
        // old child's end be noticed and the next one start. Awaiting first would wait for a child
        // that cannot come.
        File.WriteAllText(Path.Combine(_dir, stops ? "die" : "release"), "");

        Assert.Equal("the next child", await answer);
        // No request reached the old server, although it was listening all along.
        Assert.Empty(first.Targets);
        Assert.Equal(2, child.Starts);
    }

    [Fact]
    public void Bad_child_settings_are_error_lines_and_take_their_defaults()
    {
        using var services = Begin(new ServiceAddresses(), ("Services:InProcess", "sometimes"), ("Services:Restarts", "-1"),
            ("Services:RestartPauseSeconds", "soon"), ("Services:SwitchB:Port", "0"), ("Services:Report:Port", "0"));
        // "sometimes" falls back to false, so the services run in a child and not in this process.
        Assert.NotNull(services.Child);
        Assert.Equal(
        [
            "Services:InProcess \"sometimes\" is not true or false; using false",
            "Services:Restarts \"-1\" is not a whole number from 0 to 100; using 5",
            "Services:RestartPauseSeconds \"soon\" is not a whole number from 0 to 600; using 2",
        ], Errors);
    }
}
