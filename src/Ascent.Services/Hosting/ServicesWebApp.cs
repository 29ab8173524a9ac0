using System.Diagnostics;
using System.Net;
using Ascent.Services.Endpoints;
using Ascent.Services.Options;
using Microsoft.AspNetCore.Diagnostics.HealthChecks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Ascent.Services.Hosting;

/// <summary>
/// The one web server behind every service: a listener per service (the sockets bound beforehand), each port with
/// its own routes. Built from an empty host: no settings files, environment or command line of the process that
/// starts it reach the server, so the desktop's settings cannot add addresses or logging to it. The routes take the
/// runtime's parts (the options, the log, the clock, the report queue and store) from its services.
/// </summary>
internal static class ServicesWebApp
{
    public static WebApplication Build(IReadOnlyList<ServiceListener> listeners, ServicesParts parts)
    {
        var sockets = new Dictionary<int, ServiceListener>();
        foreach (var l in listeners)
            if (l.Listening) sockets[l.Port] = l;

        var builder = WebApplication.CreateEmptyBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.WebHost.UseKestrelCore().ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            foreach (var port in sockets.Keys) k.Listen(parts.Options.Address, port);
        });
        builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = endpoint =>
            endpoint is IPEndPoint ip && sockets.TryGetValue(ip.Port, out var listener)
                ? listener.TakeSocket()
                : SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint));
        builder.Services.AddRoutingCore();
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(3));
        builder.Services.AddSingleton(parts.Options);
        builder.Services.AddSingleton(parts.Log);
        builder.Services.AddSingleton(parts.Clock);
        builder.Services.AddSingleton(parts.Journal);
        builder.Services.AddSingleton(parts.Stop);
        builder.Services.AddSingleton(parts.Queue);
        builder.Services.AddSingleton(parts.Queue.Store);
        builder.Services.AddHealthChecks().AddCheck<ReportStoreHealth>("report store", tags: [nameof(ServiceKind.Report)]);
        builder.Logging.ClearProviders();
        builder.Logging.AddProvider(new ForwardingLoggerProvider(parts.Log));

        var app = builder.Build();
        foreach (var listener in sockets.Values)
        {
            var kind = listener.Kind;
            var port = listener.Port;
            app.MapWhen(c => c.Connection.LocalPort == port, branch =>
            {
                branch.Use((context, next) => Record(context, next, kind, parts));
                branch.UseRouting();
                branch.UseEndpoints(routes =>
                {
                    MapService(routes, kind, parts.Options);
                    routes.MapHealthChecks("/health", new HealthCheckOptions { Predicate = check => check.Tags.Contains(kind.ToString()) });
                });
            });
        }
        return app;
    }

    private static void MapService(IEndpointRouteBuilder routes, ServiceKind kind, ServicesOptions options)
    {
        switch (kind)
        {
            case ServiceKind.IpLocation: IpLocationEndpoint.Map(routes, options); break;
            case ServiceKind.SwitchA: SwitchEndpoints.MapA(routes, options); break;
            case ServiceKind.SwitchB: SwitchEndpoints.MapB(routes, options); break;
            case ServiceKind.SwitchFile: SwitchFileEndpoint.Map(routes, options); break;
            case ServiceKind.Report: ReportEndpoints.Map(routes, options); break;
        }
    }

    /// <summary>Notes the request in the journal when it arrives, and writes one debug line when it is done.</summary>
    private static async Task Record(HttpContext context, RequestDelegate next, ServiceKind kind, ServicesParts parts)
    {
        var target = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value + context.Request.QueryString.Value;
        parts.Journal.Add(new ReceivedRequest(kind, target, parts.Clock.GetUtcNow()));
        var started = Stopwatch.GetTimestamp();
        try { await next(context); }
        catch (OperationCanceledException) when (parts.Stop.Token.IsCancellationRequested || context.RequestAborted.IsCancellationRequested)
        {
            // The services stop, or the caller went away, while this request was under way (a game that quits with a
            // report in flight): there is no one left to answer, and nothing went wrong.
            context.Abort();
            return;
        }
        if (parts.Log is NullServiceLog) return;
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var outcome = Failure.WasDropped(context) ? "dropped without an answer" : context.Response.StatusCode.ToString();
        parts.Log.Debug($"services: {Names.Of(kind)} {context.Request.Method} {target} → {outcome} ({ms:F0} ms)");
    }
}
