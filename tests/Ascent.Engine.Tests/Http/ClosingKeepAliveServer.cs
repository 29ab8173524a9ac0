using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Ascent.Engine.Tests.Http;

/// <summary>
/// A server that keeps connections alive and closes each one just as the next request goes out on it: every
/// connection answers its first request ("200 OK", a body, no "Connection: close", so the client pools it), and when
/// the next request arrives on it the server reads that request and closes the connection without an answer: with
/// an orderly close, or with a reset. It is the race of a kept-alive connection closed by its server (an idle time
/// run out, a request limit, a restart) met on every connection at once. The first answers are held until
/// <see cref="Warm"/> connections have asked, so a client that sends that many at once pools that many.
/// </summary>
internal sealed class ClosingKeepAliveServer : IDisposable
{
    private readonly TcpListener _listener = new(OwnLoopback.Next(), 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly TaskCompletionSource _warm = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly bool _reset;
    private int _connections;
    private int _answered;
    private int _closedOnRequest;

    public ClosingKeepAliveServer(int warm, bool reset)
    {
        Warm = warm;
        _reset = reset;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptLoop();
    }

    public int Warm { get; }

    public int Port { get; }

    /// <summary>Requests answered (each on a connection's first request).</summary>
    public int Answered => Volatile.Read(ref _answered);

    /// <summary>Requests that came on a kept-alive connection and were met with its close.</summary>
    public int ClosedOnRequest => Volatile.Read(ref _closedOnRequest);

    public string Url(string target) => $"http://{((IPEndPoint)_listener.LocalEndpoint).Address}:{Port}{target}";

    private async Task AcceptLoop()
    {
        try
        {
            while (true)
            {
                var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                _ = Task.Run(() => Serve(client));
            }
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException) { }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var target = await ReadHead(stream);
                if (target == null) return;
                if (Interlocked.Increment(ref _connections) >= Warm) _warm.TrySetResult();
                await _warm.Task.WaitAsync(_stop.Token);
                var body = "answer to " + target;
                await stream.WriteAsync(Encoding.ASCII.GetBytes(
                    $"HTTP/1.1 200 OK\r\nContent-Type: text/plain\r\nContent-Length: {body.Length}\r\n\r\n{body}"), _stop.Token);
                Interlocked.Increment(ref _answered);

                if (await ReadHead(stream) == null) return;
                Interlocked.Increment(ref _closedOnRequest);
                if (_reset) client.Client.LingerState = new LingerOption(true, 0);
                else client.Client.Shutdown(SocketShutdown.Both);
            }
            catch (Exception)
            {
                // A connection ends however it ends; nothing of it may be left unobserved.
            }
        }
    }

    /// <summary>The target of the next request head on the connection; null when the client closed it first.</summary>
    private async Task<string?> ReadHead(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (await stream.ReadAsync(one, _stop.Token) == 1)
        {
            bytes.Add(one[0]);
            var n = bytes.Count;
            if (n >= 4 && bytes[n - 4] == '\r' && bytes[n - 3] == '\n' && bytes[n - 2] == '\r' && bytes[n - 1] == '\n')
                return Encoding.ASCII.GetString(bytes.ToArray()).Split(' ', 3) is [_, var t, ..] ? t : "";
        }
        return null;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}
