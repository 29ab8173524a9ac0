using Ascent.Desktop.Config;
using Ascent.Engine.Logging;
using Ascent.Game.Platform;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Microsoft.Extensions.Configuration;

namespace Ascent.Desktop.Services;

/// <summary>
/// The remote services as the desktop game reaches them: by default run as a child process on 127.0.0.1
/// (<see cref="ServicesChild"/>) behind the game's own <see cref="ServiceRelay"/>, with the world's
/// <see cref="ServiceAddresses"/> pointed at the relay; or started in the game's process ("Services:InProcess", and
/// when the services' program is missing); or only the addresses given in the settings.
/// <para>
/// Everything happens on a worker, so the window opens meanwhile. Binding the relay's sockets (or, in-process, the
/// services' own) takes a few milliseconds and fills the addresses; the game's first scene waits for that
/// (<see cref="WaitForAddresses"/>), not for the services, which start behind the bound sockets: a request the game
/// sends before they are up waits and is answered once they are.
/// </para>
/// </summary>
internal sealed class DesktopServices : IDisposable
{
    private Task _starting = Task.CompletedTask;
    private volatile LocalServices? _local;
    private volatile ServicesChild? _child;
    private volatile ServiceRelay? _relay;

    private DesktopServices() { }

    /// <summary>The file the in-process report service keeps its reports in, inside the data folder.</summary>
    public const string ReportDatabaseName = "reports.db";

    /// <summary>Starts on a worker; call on the main thread, before the world runs (the addresses object is made here).</summary>
    public static DesktopServices Begin(DesktopOptions options, ServiceAddresses addresses, Logger logger)
    {
        var services = new DesktopServices();
        services._starting = Task.Run(() =>
        {
            try { services.Start(options, addresses, logger); }
            catch (Exception e)
            {
                // Whatever went wrong, the game goes on without local services, as if offline.
                logger.Error($"services: could not be started: {e}");
            }
        });
        return services;
    }

    /// <summary>The services running in-process, once <see cref="WaitForAddresses"/> has returned; null when not run so.</summary>
    public LocalServices? Local => _local;

    /// <summary>The services' child process, once <see cref="WaitForAddresses"/> has returned; null when not run so.</summary>
    public ServicesChild? Child => _child;

    /// <summary>The game's addresses of the child's services; null when there is no child.</summary>
    public ServiceRelay? Relay => _relay;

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
        _child?.Dispose();
        _relay?.Dispose();
        _local?.Dispose();
    }

    private void Start(DesktopOptions options, ServiceAddresses addresses, Logger logger)
    {
        var section = new ConfigurationBuilder().AddInMemoryCollection(options.Values).Build().GetSection(ServiceSettings.Section);
        var errors = new List<string>();
        var moved = new List<string>();
        if (ServiceSettings.RunLocal(section, errors))
        {
            var settings = ServicesOptionsReader.Read(section, errors);
            if (string.IsNullOrWhiteSpace(settings.Report.DatabasePath))
                settings = settings with { Report = settings.Report with { DatabasePath = Path.Combine(options.DataDirectory, ReportDatabaseName) } };
            var plan = ServiceSettings.InProcess(section, errors)
                ? null
                : ChildPlan.From(section, AppContext.BaseDirectory, settings.Report.DatabasePath!, Environment.ProcessId, errors);
            try
            {
                if (plan != null) StartChild(plan, settings, addresses, logger, moved);
                else StartHere(settings, addresses, logger);
            }
            catch (System.Net.Sockets.SocketException e)
            {
                errors.Add($"services: cannot listen on 127.0.0.1 ({e.Message}); the game reaches no local services");
            }
        }
        ServiceSettings.ApplyAddresses(section, addresses, errors);
        foreach (var m in moved) logger.Debug(m);
        foreach (var e in errors) logger.Error(e);
        if (_local == null && _child == null && addresses.IpLocationUrl.Length == 0 && addresses.ReportActionUrl.Length == 0)
            logger.Debug("services: none are run here and no addresses are set; the game's requests fail as if offline");
    }

    private void StartHere(ServicesOptions settings, ServiceAddresses addresses, Logger logger)
    {
        var local = LocalServices.Start(settings, new LoggerServiceLog(logger));
        PointAt(addresses, local.Endpoints);
        // A failed start is already an error line of the services; nothing is left to observe.
        _ = local.Ready.ContinueWith(t => _ = t.Exception, TaskContinuationOptions.OnlyOnFaulted);
        _local = local;
    }

    private void StartChild(ChildPlan plan, ServicesOptions settings, ServiceAddresses addresses, Logger logger, List<string> moved)
    {
        var relay = ServiceRelay.Bind(new Dictionary<ServiceKind, (int, bool)>
        {
            [ServiceKind.IpLocation] = (settings.IpLocation.Port, settings.IpLocation.Failure.Mode != FailureMode.Refused),
            [ServiceKind.SwitchA] = (settings.SwitchA.Port, settings.SwitchA.Failure.Mode != FailureMode.Refused),
            [ServiceKind.SwitchB] = (settings.SwitchB.Port, settings.SwitchB.Failure.Mode != FailureMode.Refused),
            [ServiceKind.SwitchFile] = (settings.SwitchFile.Port, settings.SwitchFile.Failure.Mode != FailureMode.Refused),
            [ServiceKind.Report] = (settings.Report.Port, settings.Report.Failure.Mode != FailureMode.Refused),
        }, moved);
        _relay = relay;
        PointAt(addresses, relay.Endpoints);
        var child = new ServicesChild(plan, relay, logger);
        _child = child;
        child.Start();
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
