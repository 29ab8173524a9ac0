using System.Runtime.InteropServices;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.Extensions.Configuration;

namespace Ascent.Services;

/// <summary>
/// Runs the services alone ("dotnet run --project src/Ascent.Services"), configured as a web host is: appsettings.json
/// beside the program, then environment variables ("Services__Report__Port=…"), then the command line
/// ("--Services:Report:Port 9000"). Ctrl+C stops them.
/// <para>
/// Started by a game with "--parent-pid N", they are its child process: every log line goes to standard output as
/// "debug …" or "error …", one line "ascent-services ready {json}" says that every listener is up and where
/// (<see cref="ChildProtocol"/>), and they stop when process N is gone, or on SIGTERM.
/// </para>
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var parentPid = ParentPid(args, out var badParent);
        var child = parentPid != null || badParent != null;
        // A game that runs the services as its child reads their standard output as UTF-8, line by line.
        if (child) Console.OutputEncoding = new System.Text.UTF8Encoding(encoderShouldEmitUTF8Identifier: false);
        var lines = child ? new LineLog(Console.Out) : null;
        IServiceLog log = lines != null ? lines : new ConsoleServiceLog();
        if (badParent != null)
        {
            log.Error($"services: {ChildProtocol.ParentPidOption} \"{badParent}\" is not a process id");
            return 2;
        }
        var errors = new List<string>();
        var options = ReadOptions(AppContext.BaseDirectory, WithoutParentPid(args), null, errors);
        foreach (var e in errors) log.Error(e);

        LocalServices services;
        try { services = LocalServices.Start(options, log); }
        catch (System.Net.Sockets.SocketException e)
        {
            log.Error($"services: cannot bind 127.0.0.1: {e.Message}");
            return 1;
        }
        var stop = new TaskCompletionSource();
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        try { await services.Ready; }
        catch (Exception)
        {
            await services.StopAsync();
            return 1;
        }
        using var leaving = new CancellationTokenSource();
        var parentGone = Task.Delay(Timeout.Infinite, leaving.Token);
        if (lines != null)
        {
            lines.WriteRaw(ChildProtocol.FormatReady(services.Endpoints));
            if (parentPid is { } pid)
                parentGone = ParentWatch.WhenGoneAsync(pid, TimeProvider.System, ParentWatch.DefaultPeriod, leaving.Token);
        }
        else
        {
            Console.WriteLine("Ascent services running; Ctrl+C stops them.");
            Console.WriteLine($"  IP location        {services.Endpoints.IpLocationUrl}");
            Console.WriteLine($"  switch service A   {services.Endpoints.SwitchAUrl}tools/HxSwitch");
            Console.WriteLine($"  switch service B   {services.Endpoints.SwitchBHost}:{services.Endpoints.SwitchBPort}/api/index/params");
            Console.WriteLine($"  switch file        {services.Endpoints.RemoteSwitchFileUrl}");
            Console.WriteLine($"  reports            {services.Endpoints.ReportBaseUrl} and {services.Endpoints.ReportActionUrl}");
            Console.WriteLine($"  events             {services.Endpoints.EventUrl}");
            Console.WriteLine($"  report page        {services.Endpoints.ReportPageUrl}  (store: {services.Reports.Description})");
        }
        var ended = await Task.WhenAny(stop.Task, parentGone);
        if (ended == parentGone && parentPid != null) log.Debug($"services: the game (process {parentPid}) is gone; stopping");
        lines?.WriteRaw(ChildProtocol.StoppingLine);
        leaving.Cancel();
        await services.StopAsync();
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.TrySetResult();
        }
    }

    /// <summary>The value of "--parent-pid N" (or "--parent-pid=N"); null when not given. <paramref name="bad"/> is a value that is not a process id.</summary>
    internal static int? ParentPid(string[] args, out string? bad)
    {
        bad = null;
        for (var i = 0; i < args.Length; i++)
        {
            string? value = null;
            if (args[i] == ChildProtocol.ParentPidOption) value = i + 1 < args.Length ? args[i + 1] : "";
            else if (args[i].StartsWith(ChildProtocol.ParentPidOption + "=", StringComparison.Ordinal)) value = args[i][(ChildProtocol.ParentPidOption.Length + 1)..];
            if (value == null) continue;
            if (int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var pid) && pid > 0) return pid;
            bad = value;
            return null;
        }
        return null;
    }

    /// <summary>The arguments less the parent's process id, which is no setting of the services.</summary>
    private static string[] WithoutParentPid(string[] args)
    {
        var rest = new List<string>(args.Length);
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == ChildProtocol.ParentPidOption) { i++; continue; }
            if (args[i].StartsWith(ChildProtocol.ParentPidOption + "=", StringComparison.Ordinal)) continue;
            rest.Add(args[i]);
        }
        return rest.ToArray();
    }

    /// <summary>
    /// The settings: appsettings.json in <paramref name="baseDirectory"/> (a broken file is an error line and skipped),
    /// then the environment (the process's, or <paramref name="environment"/>), then <paramref name="args"/>.
    /// </summary>
    internal static ServicesOptions ReadOptions(string baseDirectory, string[] args, IDictionary<string, string?>? environment, List<string> errors)
    {
        var builder = new ConfigurationBuilder();
        var file = Path.Combine(baseDirectory, "appsettings.json");
        try
        {
            // Read on its own, so a broken file is reported instead of failing the whole configuration.
            builder.AddConfiguration(new ConfigurationBuilder().AddJsonFile(file, optional: true, reloadOnChange: false).Build());
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or System.Text.Json.JsonException)
        {
            errors.Add($"{file} could not be read and is ignored: {e.Message}");
        }
        if (environment == null) builder.AddEnvironmentVariables();
        else builder.AddInMemoryCollection(environment.Select(p => KeyValuePair.Create(p.Key.Replace("__", ":"), p.Value)));
        builder.AddCommandLine(args);
        var options = ServicesOptionsReader.Read(builder.Build().GetSection("Services"), errors);
        if (string.IsNullOrWhiteSpace(options.Report.DatabasePath))
            options = options with { Report = options.Report with { DatabasePath = DefaultDatabasePath() } };
        return options;
    }

    /// <summary>The desktop game's default data folder, so the services alone and the game share one report store.</summary>
    private static string DefaultDatabasePath() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ascent", "reports.db");

    private sealed class ConsoleServiceLog : IServiceLog
    {
        public void Debug(string line) => Console.Out.WriteLine(line);

        public void Error(string line) => Console.Error.WriteLine("[error] " + line);
    }
}
