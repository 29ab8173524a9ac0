using System.Net;
using System.Net.Sockets;

namespace Ascent.Testing;

/// <summary>
/// A loopback address of its own for each test server: a fresh one of 127.0.0.0/8, so that no request meant for
/// another server reaches it, whatever its port. The test processes run side by side and a port one of them gives up
/// can be another's a moment later; whatever still goes to that port (a request under way, an answer's retry) goes
/// to 127.0.0.1 or to the address of the server that had it, never to this one. Where the system's loopback is
/// 127.0.0.1 alone (as on macOS), every server gets that.
/// </summary>
internal static class OwnLoopback
{
    private static readonly bool Wide = CanBind(IPAddress.Parse("127.83.19.7"));
    private static readonly HashSet<uint> Given = new();

    /// <summary>An address no other server of this process was given (or 127.0.0.1 where no other can be bound).</summary>
    public static IPAddress Next()
    {
        if (!Wide) return IPAddress.Loopback;
        // 127.0.x.x is left to the system and to the game's own addresses. Random, so that the test processes of
        // one run (each with its own set) all but never meet; never twice in one process.
        while (true)
        {
            var b = new byte[] { 127, (byte)Random.Shared.Next(1, 255), (byte)Random.Shared.Next(0, 256), (byte)Random.Shared.Next(1, 255) };
            lock (Given)
            {
                if (Given.Add(BitConverter.ToUInt32(b))) return new IPAddress(b);
            }
        }
    }

    private static bool CanBind(IPAddress address)
    {
        try
        {
            using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            socket.Bind(new IPEndPoint(address, 0));
            return true;
        }
        catch (SocketException) { return false; }
    }
}
