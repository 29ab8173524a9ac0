using Ascent.Desktop.Config;
using Ascent.Engine.Logging;
using Ascent.Game.Platform;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Services;

/// <summary>
/// The remote services as the desktop game reaches them: by default started in-process on 127.0.0.1, with the
/// world's <see cref="ServiceAddresses"/> pointed at them; or only the addresses given in the settings.
/// <para>
/// Everything happens on a worker, so the window opens meanwhile. Binding the services' sockets takes a few
/// milliseconds and fills the addresses; the game's first scene waits for that (<see cref="WaitForAddresses"/>),
/// not for the web server, which starts behind the bound sockets: a request the game sends before it is up waits in
/// the socket's backlog and is answered once it is.
/// </para>
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    private Task _starting = Task.CompletedTask;
    private volatile LocalServices? _local;

    private DesktopServices() { }

    /// <summary>The file the in-process report service keeps its reports in, inside the data folder.</summary>
    public const string ReportDatabaseName = "reports.db";

    /// <summary>Starts on a worker; call on the main thread, before the world runs (the addresses object is made here).</summary>
    public static DesktopServices Begin(DesktopOptions options, ServiceAddresses addresses, Logger logger)
    {
        var services = new DesktopServices();
        services._starting = Task.Run(() =>
        {
            try { services._local = Start(options, addresses, logger); }
            catch (Exception e)
            {
                // Whatever went wrong, the game goes on without local services, as if offline.
                logger.Error($"services: could not be started: {e}");
            }
        });
        return services;
    }

    /// <summary>The services running in-process, once <see cref="WaitForAddresses"/> has returned; null when not run locally.</summary>
    public LocalServices? Local => _local;

    /// <summary>Blocks until the addresses are filled in (the start never throws).</summary>
    public void WaitForAddresses()
    {
        // Once, before the first scene: the game's first requests need the addresses. Binding takes a few
        // milliseconds, and it ran while the window opened.
#pragma warning disable RS0030
        _starting.Wait();
#pragma warning restore RS0030
    }

    public void Dispose()
    {
        WaitForAddresses();
        _local?.Dispose();
    }

    private static LocalServices? Start(DesktopOptions options, ServiceAddresses addresses, Logger logger)
    {
        var section = new ConfigurationBuilder().AddInMemoryCollection(options.Values).Build().GetSection(ServiceSettings.Section);
        var errors = new List<string>();
        LocalServices? local = null;
        if (ServiceSettings.RunLocal(section, errors))
        {
            var settings = ServicesOptionsReader.Read(section, errors);
            if (string.IsNullOrWhiteSpace(settings.Report.DatabasePath))
                settings = settings with { Report = settings.Report with { DatabasePath = Path.Combine(options.DataDirectory, ReportDatabaseName) } };
            try
            {
                local = LocalServices.Start(settings, new LoggerServiceLog(logger));
                PointAt(addresses, local.Endpoints);
                // A failed start is already an error line of the services; nothing is left to observe.
                _ = local.Ready.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                errors.Add($"services: cannot listen on 127.0.0.1 ({e.Message}); the game reaches no local services");
            }
        }
        ServiceSettings.ApplyAddresses(section, addresses, errors);
        foreach (var e in errors) logger.Error(e);
        if (local == null && addresses.IpLocationUrl.Length == 0 && addresses.ReportActionUrl.Length == 0)
            logger.Debug("services: none are run here and no addresses are set; the game's requests fail as if offline");
        return local;
    }

    /// <summary>Points the game's addresses at services running here.</summary>
    public static void PointAt(ServiceAddresses addresses, ServiceEndpoints endpoints)
    {
        addresses.IpLocationUrl = endpoints.IpLocationUrl;
        addresses.SwitchAUrl = endpoints.SwitchAUrl;
        addresses.SwitchBHost = endpoints.SwitchBHost;
        addresses.SwitchBPort = endpoints.SwitchBPort;
        addresses.RemoteSwitchFileUrl = endpoints.RemoteSwitchFileUrl;
        addresses.ReportBaseUrl = endpoints.ReportBaseUrl;
        addresses.ReportActionUrl = endpoints.ReportActionUrl;
    }
}
