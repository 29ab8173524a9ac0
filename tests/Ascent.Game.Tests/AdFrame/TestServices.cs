using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Ascent.Engine.Core;
using Ascent.Game.Platform;

namespace Ascent.Game.Tests;

/// <summary>
/// The remote services the ad framework asks (IP location "getIp", switch service A "tools/HxSwitch", switch
/// service B "api/index/params"), answered over real HTTP on 127.0.0.1 and a free port by a route the test gives.
/// A null answer holds the connection open and never answers.
/// </summary>
internal sealed class TestServices : IDisposable
{
    public sealed record Answer(int Status, string Body);

    private static readonly Lazy<TestServices> Shared = new(() => new TestServices(DefaultRoute));

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<string, Answer?> _route;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public TestServices(Func<string, Answer?> route)
    {
        _route = route;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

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

    public int Port { get; }

    /// <summary>Request targets ("/path?query") in the order they arrived.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    /// <summary>Points the world's service addresses here, as the desktop points them at its own services.</summary>
    public TestServices PointAt(World world)
    {
        var a = ServiceAddresses.Of(world);
        a.IpLocationUrl = $"http://127.0.0.1:{Port}/getIp";
        a.SwitchAUrl = $"http://127.0.0.1:{Port}/";
        a.SwitchBHost = "127.0.0.1";
        a.SwitchBPort = Port;
        return this;
    }

    /// <summary>A port on which nothing listens, so connecting is refused.</summary>
    public static int ClosedPort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                _ = Serve(client);
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var head = await ReadHead(stream);
            var target = head.Split(' ', 3) is [_, var t, ..] ? t : "";
            Targets.Enqueue(target);
            var answer = _route(target);
            if (answer == null) return; // held open, never answered
            var body = Encoding.UTF8.GetBytes(answer.Body);
            var header = $"HTTP/1.1 {answer.Status} {(answer.Status < 400 ? "OK" : "Error")}\r\nContent-Type: text/plain; charset=utf-8\r\n" +
                         $"Content-Length: {body.Length}\r\nConnection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
            await stream.WriteAsync(body, _stop.Token);
            client.Close();
        }
        catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException) { }
    }

    private async Task<string> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, _stop.Token) == 1)
        {
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n') break;
        }
        return Encoding.ASCII.GetString(bytes.ToArray());
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        foreach (var c in _clients) c.Dispose();
    }
}
