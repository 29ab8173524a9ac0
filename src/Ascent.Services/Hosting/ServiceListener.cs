using System.Net;
using System.Net.Sockets;

namespace Ascent.Services.Hosting;

/// <summary>
/// The socket of one service, bound (and, unless the service is to refuse connections, listening) as soon as the
/// services are started, before the web server is up: a client that connects meanwhile waits in the listen backlog
/// and is served once the server takes the socket over. A refused service keeps its port bound but not listening,
/// so its address reliably refuses connections and no other program takes the port.
/// </summary>
internal sealed class ServiceListener : IDisposable
{
    private const int Backlog = 512;

    private Socket? _socket;

    private ServiceListener(ServiceKind kind, Socket socket, bool listening)
    {
        Kind = kind;
        _socket = socket;
        Listening = listening;
        Port = ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    public ServiceKind Kind { get; }

    public int Port { get; }

    public bool Listening { get; }

    /// <summary>Binds <paramref name="address"/> (a loopback one) on <paramref name="port"/>, or on a free port when it is 0 or already taken.</summary>
    public static ServiceListener Bind(ServiceKind kind, int port, bool listen, IPAddress address)
    {
        if (!IPAddress.IsLoopback(address)) throw new ArgumentException($"the services listen on loopback only, not on {address}", nameof(address));
        Socket socket;
        try { socket = BindSocket(address, port, listen); }
        catch (SocketException e) when (port != 0 && e.SocketErrorCode is SocketError.AddressAlreadyInUse or SocketError.AccessDenied)
        {
            socket = BindSocket(address, 0, listen);
        }
        return new ServiceListener(kind, socket, listen);
    }

    /// <summary>Hands the listening socket to the web server, which owns it from then on.</summary>
    public Socket TakeSocket()
    {
        var s = _socket ?? throw new InvalidOperationException($"the socket of {Kind} was already taken or closed");
        _socket = null;
        return s;
    }

    public void Dispose()
    {
        _socket?.Dispose();
        _socket = null;
    }

    // SO_REUSEADDR alone. The portable ReuseAddress option sets SO_REUSEPORT as well on Linux and macOS, which lets a
    // second server listen on the same port and take a share of its connections: a port in use is then never seen
    // as taken, and two games' services answer each other's requests.
    private static void AllowRebindPastTimeWait(Socket socket)
    {
        if (OperatingSystem.IsLinux()) socket.SetRawSocketOption(1, 2, BitConverter.GetBytes(1)); // SOL_SOCKET, SO_REUSEADDR
        else if (OperatingSystem.IsMacOS()) socket.SetRawSocketOption(0xFFFF, 0x0004, BitConverter.GetBytes(1));
    }

    private static Socket BindSocket(IPAddress address, int port, bool listen)
    {
        var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            // As servers do on Unix, so a restart can bind the port again while old connections linger in TIME_WAIT.
            // Not on Windows, where the option lets a second socket take a port in use; and not for a refused
            // service, whose bound-only socket must keep the port to itself.
            if (listen) AllowRebindPastTimeWait(socket);
            socket.Bind(new IPEndPoint(address, port));
            if (listen) socket.Listen(Backlog);
            return socket;
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }
}
