using System.Runtime.InteropServices;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.Extensions.Configuration;

namespace Ascent.Services;

/// <summary>
/// Runs the services alone ("dotnet run --project src/Ascent.Services"), configured as a web host is: appsettings.json
/// beside the program, then environment variables ("Services__Report__Port=…"), then the command line
/// ("--Services:Report:Port 9000"). Ctrl+C stops them.
/// </summary>
internal static class Program
{
    private static async Task<int> Main(string[] args)
    {
        var errors = new List<string>();
        var options = ReadOptions(AppContext.BaseDirectory, args, null, errors);
        var log = new ConsoleServiceLog();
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
        Console.WriteLine("Ascent services running; Ctrl+C stops them.");
        Console.WriteLine($"  IP location        {services.Endpoints.IpLocationUrl}");
        Console.WriteLine($"  switch service A   {services.Endpoints.SwitchAUrl}tools/HxSwitch");
        Console.WriteLine($"  switch service B   {services.Endpoints.SwitchBHost}:{services.Endpoints.SwitchBPort}/api/index/params");
        Console.WriteLine($"  switch file        {services.Endpoints.RemoteSwitchFileUrl}");
        Console.WriteLine($"  reports            {services.Endpoints.ReportBaseUrl} and {services.Endpoints.ReportActionUrl}");
        Console.WriteLine($"  report page        {services.Endpoints.ReportPageUrl}  (database {services.Reports.Path ?? "in memory"})");
        await stop.Task;
        await services.StopAsync();
        return 0;

        void Stop(PosixSignalContext context)
        {
            context.Cancel = true;
            stop.TrySetResult();
        }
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
