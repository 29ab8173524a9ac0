using System.Net;
using System.Net.Sockets;
using Ascent.Services.Hosting;

namespace Ascent.Desktop.Services;

/// <summary>
/// The game's own addresses of services that run in a child process. The relay listens on 127.0.0.1 in the game,
/// on the configured ports, before the child is started, so the addresses are known at once and the first frame
/// waits for nothing; each connection is passed on, byte for byte, to the port the child listens on. A connection
/// made while no child is ready (it is starting, or starting again after it died) is held until one is, for at most
/// <see cref="HoldLimit"/>; once the game gives up on the child, connections are closed at once, as an unreachable
/// service's are. The addresses never change while the game runs, whatever ports the child gets.
/// </summary>
internal sealed class ServiceRelay : IDisposable
{
    private readonly Dictionary<ServiceKind, Socket> _sockets = new();
    private readonly CancellationTokenSource _closing = new();
    private TaskCompletionSource<ServiceEndpoints?> _target = NewTarget();
    private int _passing;

    private ServiceRelay() { }

    /// <summary>How long a connection waits for a child that is not ready.</summary>
    public TimeSpan HoldLimit { get; init; } = TimeSpan.FromSeconds(20);

    /// <summary>Connections passed on to a child and not yet closed.</summary>
    public int Passing => Volatile.Read(ref _passing);

    /// <summary>Where the game reaches each service.</summary>
    public ServiceEndpoints Endpoints { get; private set; } = null!;

    /// <summary>
    /// Binds a socket per service: on its port (0, or a taken port, picks a free one; <paramref name="moved"/> gets
    /// a line for each taken one), listening unless it is to refuse connections.
    /// </summary>
    public static ServiceRelay Bind(IReadOnlyDictionary<ServiceKind, (int Port, bool Listen)> services, List<string> moved, TimeSpan? holdLimit = null)
    {
        var relay = new ServiceRelay { HoldLimit = holdLimit ?? TimeSpan.FromSeconds(20) };
        var ports = new Dictionary<ServiceKind, int>();
        try
        {
            foreach (var (kind, (port, listen)) in services)
            {
                var socket = BindSocket(port, listen, out var taken);
                relay._sockets[kind] = socket;
                ports[kind] = ((IPEndPoint)socket.LocalEndPoint!).Port;
                if (taken) moved.Add($"services: port {port} of the {ServiceNames.Of(kind)} is taken; it listens on {ports[kind]} instead");
            }
        }
        catch
        {
            relay.Dispose();
            throw;
        }
        relay.Endpoints = new ServiceEndpoints(ports);
        foreach (var (kind, socket) in relay._sockets)
            if (services[kind].Listen) _ = relay.AcceptAsync(kind, socket);
        return relay;
    }

    /// <summary>A child is ready: connections go to its ports from now on (the held ones too).</summary>
    public void Point(ServiceEndpoints child)
    {
        var target = Volatile.Read(ref _target);
        if (!target.TrySetResult(child))
        {
            Volatile.Write(ref _target, NewTarget());
            Volatile.Read(ref _target).TrySetResult(child);
        }
    }

    /// <summary>The child is gone and another is coming: new connections wait for it.</summary>
    public void Hold()
    {
        if (Volatile.Read(ref _target).Task.IsCompleted) Volatile.Write(ref _target, NewTarget());
    }

    /// <summary>No child is coming: connections are closed at once.</summary>
    public void GiveUp()
    {
        var target = Volatile.Read(ref _target);
        if (!target.TrySetResult(null))
        {
            var none = NewTarget();
            none.TrySetResult(null);
            Volatile.Write(ref _target, none);
        }
    }

    public void Dispose()
    {
        GiveUp();
        _closing.Cancel();
        foreach (var socket in _sockets.Values) socket.Dispose();
    }

    private static TaskCompletionSource<ServiceEndpoints?> NewTarget() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private async Task AcceptAsync(ServiceKind kind, Socket listener)
    {
        while (!_closing.IsCancellationRequested)
        {
            Socket client;
            try { client = await listener.AcceptAsync(_closing.Token).ConfigureAwait(false); }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException) { return; }
            _ = ServeAsync(kind, client);
        }
    }

    private async Task ServeAsync(ServiceKind kind, Socket client)
    {
        using (client)
        {
            try
            {
                var target = Volatile.Read(ref _target).Task;
                var child = await target.WaitAsync(HoldLimit, _closing.Token).ConfigureAwait(false);
                if (child == null || !child.Ports.TryGetValue(kind, out var port)) return;
                using var upstream = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
                await upstream.ConnectAsync(new IPEndPoint(IPAddress.Loopback, port), _closing.Token).ConfigureAwait(false);
                client.NoDelay = true;
                await using var down = new NetworkStream(client, ownsSocket: false);
                await using var up = new NetworkStream(upstream, ownsSocket: false);
                Interlocked.Increment(ref _passing);
                try
                {
                    // Either side closing ends both: an HTTP exchange needs no half-closed connection.
                    await Task.WhenAny(down.CopyToAsync(up, _closing.Token), up.CopyToAsync(down, _closing.Token)).ConfigureAwait(false);
                }
                finally { Interlocked.Decrement(ref _passing); }
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException or TimeoutException)
            {
                // The client sees its connection closed, as with a service that is down; it sends again later.
            }
        }
    }

    private static Socket BindSocket(int port, bool listen, out bool taken)
    {
        taken = false;
        try { return Open(port, listen); }
        catch (SocketException e) when (port != 0 && e.SocketErrorCode is SocketError.AddressAlreadyInUse or SocketError.AccessDenied)
        {
            taken = true;
            return Open(0, listen);
        }
    }

    private static Socket Open(int port, bool listen)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // As the services do on Unix, so a new game binds the port again while old connections linger in TIME_WAIT.
            if (listen && OperatingSystem.IsLinux()) socket.SetRawSocketOption(1, 2, BitConverter.GetBytes(1)); // SOL_SOCKET, SO_REUSEADDR
            else if (listen && OperatingSystem.IsMacOS()) socket.SetRawSocketOption(0xFFFF, 0x0004, BitConverter.GetBytes(1));
            socket.Bind(new IPEndPoint(IPAddress.Loopback, port));
            if (listen) socket.Listen(512);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
