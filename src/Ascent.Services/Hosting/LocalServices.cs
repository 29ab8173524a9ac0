using Ascent.Services.Options;
using Ascent.Services.Reports.Storage;
using Microsoft.AspNetCore.Builder;

namespace Ascent.Services.Hosting;

/// <summary>
/// The remote services of the game, run on 127.0.0.1: the IP-location service, switch services A and B, the remote
/// switch file and the behaviour-report service with its maker's page.
/// <para>
/// <see cref="Start(ServicesOptions, IServiceLog?, TimeProvider?)"/> is cheap and returns at once with every address: it only binds each service's socket (and
/// puts it in listening state) and leaves the web server to start on a worker. A request sent before the server is
/// up is not refused: its connection waits in the socket's backlog and is answered as soon as the server takes over.
/// <see cref="Ready"/> completes then.
/// </para>
/// </summary>
public sealed class LocalServices : IAsyncDisposable, IDisposable
{
    private const int JournalSize = 1024;

    private readonly ServiceListener[] _listeners;
    private readonly RequestJournal _journal = new(JournalSize);
    private readonly CancellationTokenSource _stopping = new();
    private readonly IServiceLog _log;
    private readonly TimeProvider _clock;
    private readonly object _gate = new();
    private WebApplication? _app;
    private ReportQueue? _queue;
    private Task? _stopped;

    private LocalServices(ServicesOptions options, ServiceListener[] listeners, IServiceLog log, TimeProvider clock)
    {
        Options = options;
        _listeners = listeners;
        _log = log;
        _clock = clock;
        var ports = new Dictionary<ServiceKind, int>();
        foreach (var l in listeners) ports[l.Kind] = l.Port;
        Endpoints = new ServiceEndpoints(ports, options.Address.ToString());
        Ready = null!;
    }

    public ServicesOptions Options { get; }

    /// <summary>Where each service is reached.</summary>
    public ServiceEndpoints Endpoints { get; }

    /// <summary>Completes when the web server answers; faults (after an error line) when it could not start.</summary>
    public Task Ready { get; private set; }

    /// <summary>The reports received; available once <see cref="Ready"/> has completed.</summary>
    public IReportStore Reports => _queue?.Store ?? throw new InvalidOperationException("the services are still starting: await Ready first");

    /// <summary>The latest requests received (up to 1,024), oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> Requests => _journal.Snapshot();

    /// <summary>The requests one service received, oldest first.</summary>
    public IReadOnlyList<ReceivedRequest> RequestsTo(ServiceKind kind)
    {
        var all = _journal.Snapshot();
        var found = new List<ReceivedRequest>();
        foreach (var r in all)
            if (r.Service == kind) found.Add(r);
        return found;
    }

    /// <summary>
    /// Binds every service and starts the web server behind them on a worker. A configured port that is taken is
    /// replaced by a free one, with a debug line; <see cref="Endpoints"/> has the ports in use.
    /// </summary>
    public static LocalServices Start(ServicesOptions options, IServiceLog? log = null, TimeProvider? clock = null) =>
        Start(options, log, clock, beforeServer: null);

    /// <summary><paramref name="beforeServer"/> runs on the worker before the web server starts (tests hold the start back with it).</summary>
    internal static LocalServices Start(ServicesOptions options, IServiceLog? log, TimeProvider? clock, Func<Task>? beforeServer)
    {
        log ??= NullServiceLog.Instance;
        clock ??= TimeProvider.System;
        var kinds = Enum.GetValues<ServiceKind>();
        var listeners = new List<ServiceListener>(kinds.Length);
        try
        {
            foreach (var kind in kinds)
            {
                var (port, failure) = Configured(options, kind);
                var listener = ServiceListener.Bind(kind, port, listen: failure != FailureMode.Refused, options.Address);
                listeners.Add(listener);
                if (port != 0 && listener.Port != port)
                    log.Debug($"services: port {port} of the {Names.Of(kind)} is taken; it listens on {listener.Port} instead");
            }
        }
        catch
        {
            foreach (var l in listeners) l.Dispose();
            throw;
        }
        var services = new LocalServices(options, listeners.ToArray(), log, clock);
        services.Ready = Task.Run(() => services.RunServerAsync(beforeServer));
        return services;
    }

    private async Task RunServerAsync(Func<Task>? beforeServer)
    {
        try
        {
            if (beforeServer != null) await beforeServer().ConfigureAwait(false);
            _stopping.Token.ThrowIfCancellationRequested();
            var (store, fault) = ReportStores.Open(Options.Report, _clock, _log);
            var queue = new ReportQueue(store, _log, _clock, fault);
            lock (_gate) _queue = queue;
            var app = ServicesWebApp.Build(_listeners, new ServicesParts(Options, _log, _clock, _journal, new StopSignal(_stopping.Token), queue));
            lock (_gate)
            {
                _stopping.Token.ThrowIfCancellationRequested();
                _app = app;
            }
            // Not cancelled by a stop: starting is quick, and a stop that comes meanwhile waits for it (it awaits Ready)
            // and then stops the server; a cancelled start would report itself as a failure.
            await app.StartAsync(CancellationToken.None).ConfigureAwait(false);
            _log.Debug($"services: up on {Endpoints.Host} — " + Describe());
        }
        catch (OperationCanceledException) when (_stopping.IsCancellationRequested)
        {
            // Stopped before the server was up.
        }
        catch (Exception e)
        {
            _log.Error($"services: the web server could not start: {e.Message}");
            // Refuse from now on rather than let the game's requests wait in the backlogs until they time out.
            foreach (var l in _listeners) l.Dispose();
            throw;
        }
    }

    /// <summary>Each service with its port, and what is odd about it.</summary>
    public string Describe()
    {
        var parts = new List<string>();
        foreach (var l in _listeners)
        {
            var failure = Configured(Options, l.Kind).Failure;
            parts.Add($"{Names.Of(l.Kind)} :{l.Port}" + (failure == FailureMode.None ? "" : $" ({failure})"));
        }
        return string.Join(", ", parts) + "; report page " + Endpoints.ReportPageUrl;
    }

    /// <summary>The port a service is configured on, and how it is to fail.</summary>
    private static (int Port, FailureMode Failure) Configured(ServicesOptions o, ServiceKind kind) => kind switch
    {
        ServiceKind.IpLocation => (o.IpLocation.Port, o.IpLocation.Failure.Mode),
        ServiceKind.SwitchA => (o.SwitchA.Port, o.SwitchA.Failure.Mode),
        ServiceKind.SwitchB => (o.SwitchB.Port, o.SwitchB.Failure.Mode),
        ServiceKind.SwitchFile => (o.SwitchFile.Port, o.SwitchFile.Failure.Mode),
        _ => (o.Report.Port, o.Report.Failure.Mode),
    };

    /// <summary>Stops the server (a held request is let go at once), closes every socket and the report store. Safe to call twice.</summary>
    public Task StopAsync()
    {
        lock (_gate) return _stopped ??= StopCoreAsync();
    }

    private async Task StopCoreAsync()
    {
        _stopping.Cancel();
        try { await Ready.ConfigureAwait(false); }
        catch (Exception) { /* already reported when it failed */ }
        WebApplication? app;
        lock (_gate) app = _app;
        if (app != null)
        {
            try
            {
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
                await app.StopAsync(timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException)
            {
                _log.Debug("services: the web server took too long to stop; closing it");
            }
            await app.DisposeAsync().ConfigureAwait(false);
        }
        foreach (var l in _listeners) l.Dispose();
        ReportQueue? queue;
        lock (_gate) queue = _queue;
        if (queue != null)
        {
            // What was taken before the stop is written; then the store is closed.
            await queue.DisposeAsync().ConfigureAwait(false);
            queue.Store.Dispose();
        }
    }

    public ValueTask DisposeAsync() => new(StopAsync());

    /// <summary>Stops as <see cref="StopAsync"/> does, waiting up to ten seconds, for owners that cannot await (a host shutting down, a test).</summary>
    public void Dispose()
    {
        // The owner is on its way out, and stopping is bounded: a held request is let go at once, the server gets 5 s.
#pragma warning disable RS0030
        var stopped = StopAsync().Wait(TimeSpan.FromSeconds(10));
#pragma warning restore RS0030
        if (!stopped) _log.Error("services: stopping took longer than 10 s; giving up on a clean stop");
    }
}
