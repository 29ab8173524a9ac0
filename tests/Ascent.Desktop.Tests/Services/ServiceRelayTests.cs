using Ascent.Desktop.Services;
using Ascent.Engine.Tests.Http;
using Ascent.Services.Hosting;

namespace Ascent.Desktop.Tests.Services;

/// <summary>The relay passes a connection only to a child that is up, and holds it for the next child otherwise.</summary>
public sealed class ServiceRelayTests : IDisposable
{
    private static readonly HttpClient Http = new(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.Zero }) { Timeout = TimeSpan.FromSeconds(60) };

    private readonly ServiceRelay _relay = ServiceRelay.Bind(new Dictionary<ServiceKind, (int, bool)> { [ServiceKind.IpLocation] = (0, true) }, []);
    private readonly LoopbackServer _next = new(_ => new LoopbackServer.Reply(200, "OK", "the next child"));

    public void Dispose()
    {
        _relay.Dispose();
        _next.Dispose();
    }

    private static ServiceEndpoints At(int port, string host = ServiceEndpoints.DefaultHost) => new(new Dictionary<ServiceKind, int> { [ServiceKind.IpLocation] = port }, host);

    private static ServiceEndpoints At(LoopbackServer server) => At(server.Port, server.Host);

    /// <summary>A program that took a dead child's port: it answers whatever reaches it, and counts the bytes.</summary>
    private sealed class Occupant : IDisposable
    {
        private readonly LoopbackServer _server = new(_ => new LoopbackServer.Reply(200, "OK", "another program"));

        public LoopbackServer Server => _server;

        public int Requests => _server.Targets.Count;

        public void Dispose() => _server.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_connection_to_a_child_that_is_not_up_waits_for_the_next_child_and_never_reaches_its_old_port(bool portTaken)
    {
        using var occupant = new Occupant();
        var asked = 0;
        // The child died and the relay has not heard yet; its port is another program's now, or nothing listens there.
        var dead = new ChildTarget(portTaken ? At(occupant.Server) : At(LoopbackServer.ClosedPort()), () =>
        {
            Interlocked.Increment(ref asked);
            return false;
        });
        _relay.Point(dead);

        var answer = Http.GetStringAsync(_relay.Endpoints.IpLocationUrl);
        while (Volatile.Read(ref asked) == 0 && !answer.IsCompleted) await Task.Delay(5);
        Assert.False(answer.IsCompleted, "the connection was not held for the next child");

        _relay.Point(new ChildTarget(At(_next), () => true));

        Assert.Equal("the next child", await answer);
        Assert.Equal(0, occupant.Requests);
        Assert.Equal(["/getIp"], _next.Targets);
    }

    [Fact]
    public async Task A_child_that_says_it_is_ready_after_the_game_gave_up_gets_no_connection()
    {
        _relay.GiveUp();
        _relay.Point(new ChildTarget(At(_next), () => true));

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Http.GetStringAsync(_relay.Endpoints.IpLocationUrl));
        Assert.Empty(_next.Targets);
    }

    [Fact]
    public async Task A_child_that_is_up_but_refuses_closes_the_connection_as_a_service_that_is_down()
    {
        _relay.Point(new ChildTarget(At(LoopbackServer.ClosedPort()), () => true));

        await Assert.ThrowsAnyAsync<HttpRequestException>(() => Http.GetStringAsync(_relay.Endpoints.IpLocationUrl));
        // Not held: the next child, once there, gets the next connection.
        _relay.Point(new ChildTarget(At(_next), () => true));
        Assert.Equal("the next child", await Http.GetStringAsync(_relay.Endpoints.IpLocationUrl));
    }
}
