using System.Collections.Concurrent;
using Ascent.Engine.Core;
using Ascent.Engine.Tests.Http;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests;

/// <summary>
/// The remote services the ad framework asks (IP location "getIp", switch service A "tools/HxSwitch", switch
/// service B "api/index/params"), answered over real HTTP on a loopback address of its own and a free port by a route the test gives.
/// A null answer holds the connection open and never answers.
/// </summary>
internal sealed class TestServices : IDisposable
{
    public sealed record Answer(int Status, string Body);

    private static readonly Lazy<TestServices> Shared = new(() => new TestServices(DefaultRoute));

    private readonly LoopbackServer _server;

    public TestServices(Func<string, Answer?> route) =>
        _server = new LoopbackServer(target => route(target) is { } a ? new LoopbackServer.Reply(a.Status, a.Status < 400 ? "OK" : "Error", a.Body) : null);

    /// <summary>One process-wide server with ordinary answers: a region that no list names, ad level 3 from both switches.</summary>
    public static TestServices Default => Shared.Value;

    public const string OrdinaryRegion = "中国 四川省 绵阳市 电信";
    public const string OrdinarySwitch = "GG3GD0";

    public static Answer? DefaultRoute(string target) => target switch
    {
        _ when target.StartsWith("/getIp", StringComparison.Ordinal) => new Answer(200, OrdinaryRegion),
        _ when target.StartsWith("/tools/HxSwitch", StringComparison.Ordinal) => new Answer(200, OrdinarySwitch),
        _ when target.StartsWith("/api/index/params", StringComparison.Ordinal) => new Answer(200, OrdinarySwitch),
        _ => new Answer(404, "no such service"),
    };

    public int Port => _server.Port;

    /// <summary>The server's loopback address (one of its own).</summary>
    public string Host => _server.Host;

    public string Url(string target) => _server.Url(target);

    /// <summary>Request targets ("/path?query") in the order they arrived.</summary>
    public ConcurrentQueue<string> Targets => _server.Targets;

    /// <summary>Points the world's service addresses here, as the desktop points them at its own services.</summary>
    public TestServices PointAt(World world)
    {
        var a = ServiceAddresses.Of(world);
        a.IpLocationUrl = _server.Url("/getIp");
        a.SwitchAUrl = _server.Url("/");
        a.SwitchBHost = Host;
        a.SwitchBPort = Port;
        return this;
    }

    /// <summary>A port on which nothing listens, so connecting is refused.</summary>
    public static int ClosedPort() => LoopbackServer.ClosedPort();

    public void Dispose() => _server.Dispose();
}
