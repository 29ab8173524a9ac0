using System.Net;
using System.Net.Sockets;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Services.Tests.Support;

/// <summary>Starts the services on free ports of a loopback address of their own and talks to them over HTTP, as the game does.</summary>
internal static class Services
{
    /// <summary>How long a request may take unless its test says otherwise: only a guard against a service that hangs.</summary>
    public const double Guard = 60;

    public static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromSeconds(30) })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Starts the services and waits until they answer: on a loopback address of their own unless the options name
    /// one, so what they receive is what their test sent them (<see cref="OwnLoopback"/>).
    /// </summary>
    public static async Task<LocalServices> StartAsync(ServicesOptions? options = null, IServiceLog? log = null, TimeProvider? clock = null)
    {
        options ??= new ServicesOptions();
        if (options.Address.Equals(IPAddress.Loopback)) options = options with { Address = OwnLoopback.Next() };
        var services = LocalServices.Start(options, log, clock);
        await services.Ready;
        return services;
    }

    /// <summary>
    /// GET with a timeout of the caller's choosing (the game gives up after its own); by default only the guard, so a
    /// busy machine never turns a late answer into a failed test.
    /// </summary>
    public static async Task<HttpResponseMessage> GetAsync(string url, double timeoutSeconds = Guard)
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(timeoutSeconds));
        return await Http.GetAsync(url, timeout.Token);
    }

    /// <summary>GET that waits until the answer comes or <paramref name="giveUp"/> is cancelled (or the guard runs out).</summary>
    public static async Task<HttpResponseMessage> GetAsync(string url, CancellationToken giveUp)
    {
        using var guard = CancellationTokenSource.CreateLinkedTokenSource(giveUp);
        guard.CancelAfter(TimeSpan.FromSeconds(Guard));
        return await Http.GetAsync(url, guard.Token);
    }

    public static async Task<(int Status, string Body)> GetTextAsync(string url, double timeoutSeconds = Guard)
    {
        using var response = await GetAsync(url, timeoutSeconds);
        return ((int)response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>A loopback port that was free a moment ago.</summary>
    public static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>The full address of a path on one service.</summary>
    public static string Url(this LocalServices services, ServiceKind kind, string target) =>
        services.Endpoints.Root(kind) + target.TrimStart('/');

    public static string Event(this LocalServices services, string name, string value, string placement = "", string pkg = "com.example.game",
        string user = "u1", string id = "e1", string channel = "") =>
        $"{services.Endpoints.EventUrl}?pkg={pkg}&channel={channel}&user={user}&name={name}&value={value}&placement={placement}&id={id}";

    public static string Report(this LocalServices services, string action, string pkg = "com.example.game", string user = "u1", string app = "C1") =>
        $"{services.Endpoints.ReportActionUrl}?pkg={pkg}&imei={user}&oaid={user}&action={action}&APPID={app}";
}
