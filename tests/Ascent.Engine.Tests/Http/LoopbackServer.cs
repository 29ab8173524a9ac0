using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ascent.Engine.Tests.Http;

/// <summary>
/// A tiny HTTP/1.1 server on a loopback address of its own (<see cref="OwnLoopback"/>) and a free port. The route
/// gives the reply for a request target ("/path?query"); a null reply keeps the connection open and never answers.
/// </summary>
internal sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// An answer: status, body and content type, with extra header lines (each ending in CRLF) and a body given as
    /// bytes (compressed, or in another charset) when set. <see cref="Raw"/>, when set, is sent instead as it is,
    /// and <see cref="Hold"/> keeps the connection open after it.
    /// </summary>
    public sealed record Reply(int Status, string Reason, string Body, string ContentType = "text/plain; charset=utf-8")
    {
        public byte[]? BodyBytes { get; init; }
        public string ExtraHeaders { get; init; } = "";
        public byte[]? Raw { get; init; }
        public bool Hold { get; init; }
    }

    private readonly TcpListener _listener = new(OwnLoopback.Next(), 0);
    private readonly Func<string, Reply?> _route;
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentBag<TcpClient> _clients = new();

    public LoopbackServer(Func<string, Reply?> route)
    {
        _route = route;
        _listener.Start();
        var bound = (IPEndPoint)_listener.LocalEndpoint;
        Host = bound.Address.ToString();
        Port = bound.Port;
        _ = AcceptLoop();
    }

    /// <summary>The server's address, as a host name is written in a URL.</summary>
    public string Host { get; }

    public int Port { get; }

    /// <summary>Request targets in the order they arrived.</summary>
    public ConcurrentQueue<string> Targets { get; } = new();

    public string Url(string target) => $"http://{Host}:{Port}{target}";

    // Sockets that hold the closed ports for the rest of the run.
    private static readonly ConcurrentBag<Socket> HeldPorts = new();

    /// <summary>
    /// A port on which nothing listens, so connecting is refused. The port stays bound (never listening) for the rest
    /// of the run: a port merely freed again could be taken by a server of a test running beside this one.
    /// </summary>
    public static int ClosedPort()
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        HeldPorts.Add(socket);
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    private async Task AcceptLoop()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _clients.Add(client);
                // Each connection on its own: a route that takes its time must not hold up the next accept.
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            // One request per connection, unless a held reply leaves it open: then the client may send the next
            // request on it, and that one is served too.
            while (true)
            {
                var head = await ReadHead(stream);
                if (head.Length == 0) return;
                var target = head.Split(' ', 3) is [_, var t, ..] ? t : "";
                Targets.Enqueue(target);
                var reply = _route(target);
                if (reply == null) return; // hold the connection open, answer nothing

                if (reply.Raw != null)
                {
                    await stream.WriteAsync(reply.Raw, _stop.Token);
                    if (reply.Hold) continue;
                    await Close(client, stream);
                    return;
                }
                var body = reply.BodyBytes ?? Encoding.UTF8.GetBytes(reply.Body);
                var header = $"HTTP/1.1 {reply.Status} {reply.Reason}\r\nContent-Type: {reply.ContentType}\r\n" +
                             $"Content-Length: {body.Length}\r\n{reply.ExtraHeaders}Connection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(header), _stop.Token);
                await stream.WriteAsync(body, _stop.Token);
                await Close(client, stream);
                return;
            }
        }
        catch (Exception)
        {
            // A connection of a test server ends however it ends (the client gone, the server disposed under it):
            // nothing of it may be left for the runtime to report as an unobserved task exception.
        }
    }

    /// <summary>
    /// Ends a connection after its answer without resetting it: the answer is followed by the end of the stream, and
    /// whatever the client still sends is read until it closes its side. Closing a socket with bytes unread makes
    /// the system reset the connection, and a reset can throw away an answer the client has not read yet; that
    /// happens when a client took a broken answer for a whole one and sent its next request on the same connection.
    /// </summary>
    private async Task Close(TcpClient client, NetworkStream stream)
    {
        try
        {
            client.Client.Shutdown(SocketShutdown.Send);
            var unread = new byte[1024];
            while (await stream.ReadAsync(unread, _stop.Token) > 0) { }
        }
        finally { client.Close(); }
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
