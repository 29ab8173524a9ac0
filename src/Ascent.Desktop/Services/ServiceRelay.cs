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
/// <para>
/// Nothing is ever passed to a port the child may have given up. A child's death is learnt a moment after it
/// happened, and by then another program may listen on its old port; so each connection is passed only once the
/// connection to the child's port is made and the child is seen up after it (<see cref="ChildTarget.IsUp"/>): a child
/// up now has held its ports all along. When it is not up, or its port refused, not a byte goes out: the connection
/// waits for the next child instead.
/// </para>
/// </summary>
internal sealed class ServiceRelay : IDisposable
{
    private readonly Dictionary<ServiceKind, Socket> _sockets = new();
    private readonly CancellationTokenSource _closing = new();
    private readonly object _gate = new();
    private TaskCompletionSource<ChildTarget?> _target = NewTarget();
    private ChildTarget? _pointed;
    private bool _givenUp;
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

    /// <summary>A child is ready: connections go to its ports from now on (the held ones too). Ignored once given up.</summary>
    public void Point(ChildTarget child)
    {
        lock (_gate)
        {
            if (_givenUp) return;
            _pointed = child;
            if (!_target.TrySetResult(child)) _target = Done(child);
        }
    }

    /// <summary>The child is gone, or going, and another is coming: new connections wait for it.</summary>
    public void Hold()
    {
        lock (_gate)
        {
            if (_givenUp || !_target.Task.IsCompleted) return;
            _pointed = null;
            _target = NewTarget();
        }
    }

    /// <summary>No child is coming: connections are closed at once, from now on (a child that says it is ready after this is not used).</summary>
    public void GiveUp()
    {
        lock (_gate)
        {
            _givenUp = true;
            _pointed = null;
            if (!_target.TrySetResult(null)) _target = Done(null);
        }
    }

    public void Dispose()
    {
        GiveUp();
        _closing.Cancel();
        foreach (var socket in _sockets.Values) socket.Dispose();
    }

    private static TaskCompletionSource<ChildTarget?> NewTarget() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private static TaskCompletionSource<ChildTarget?> Done(ChildTarget? child)
    {
        var done = NewTarget();
        done.TrySetResult(child);
        return done;
    }

    private Task<ChildTarget?> Current
    {
        get
        {
            lock (_gate) return _target.Task;
        }
    }

    /// <summary>A child was found not up while it was the target: wait for the next one, unless that came meanwhile.</summary>
    private void Gone(ChildTarget child)
    {
        lock (_gate)
        {
            if (_givenUp || !ReferenceEquals(_pointed, child)) return;
            _pointed = null;
            _target = NewTarget();
        }
    }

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
                using var patience = CancellationTokenSource.CreateLinkedTokenSource(_closing.Token);
                patience.CancelAfter(HoldLimit);
                Socket? upstream = null;
                while (upstream == null)
                {
                    var child = await Current.WaitAsync(patience.Token).ConfigureAwait(false);
                    if (child == null || !child.Endpoints.Ports.TryGetValue(kind, out var port)) return;
                    upstream = await ConnectAsync(IPAddress.Parse(child.Endpoints.Host), port, patience.Token).ConfigureAwait(false);
                    if (upstream != null && child.IsUp()) break;
                    upstream?.Dispose();
                    upstream = null;
                    // Refused by a child that is still up: it is not serving, as a service that is down.
                    if (child.IsUp()) return;
                    Gone(child);
                }
                using (upstream)
                {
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
            }
            catch (Exception e) when (e is SocketException or IOException or ObjectDisposedException or OperationCanceledException)
            {
                // The client sees its connection closed, as with a service that is down; it sends again later.
            }
        }
    }

    /// <summary>A connection to the child's port; null when none could be made (nothing listens there any more).</summary>
    private static async Task<Socket?> ConnectAsync(IPAddress host, int port, CancellationToken cancel)
    {
        var upstream = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await upstream.ConnectAsync(new IPEndPoint(host, port), cancel).ConfigureAwait(false);
            return upstream;
        }
        catch (SocketException)
        {
            upstream.Dispose();
            return null;
        }
        catch
        {
            upstream.Dispose();
            throw;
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
