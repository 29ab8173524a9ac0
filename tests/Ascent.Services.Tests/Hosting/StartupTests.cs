/*
 * Checks how the local services start, choose their ports, stop and log requests, by running them
 * and talking to them over real sockets. Two of the tests pass a beforeServer hook that returns
 * the task of a TaskCompletionSource, which holds the start open until the test completes it. That
 * makes the time between known addresses and a running server long enough to test. The other tests
 * start through the helper Support.Services.StartAsync or call LocalServices.Start directly, then
 * compare Endpoints, the debug log or the journal with what was sent.
 */
using System.Net;
using System.Net.Sockets;
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Hosting;

/// <summary>Starting, the ports, and stopping.</summary>
public sealed class StartupTests
{
    [Fact]
    public async Task Requests_sent_before_the_server_is_up_wait_and_are_answered()
    {
        // Until this completes, the server's start is held, so the test decides when the early
        // requests can be answered.
        var gate = new TaskCompletionSource();
        var services = LocalServices.Start(new ServicesOptions { Address = OwnLoopback.Next() }, null, null, beforeServer: () => gate.Task);
        try
        {
            // The addresses are known at once; the game may send right away.
            var early = Support.Services.GetTextAsync(services.Endpoints.IpLocationUrl);
            var earlySwitch = Support.Services.GetTextAsync(services.Endpoints.SwitchAUrl + "tools/HxSwitch?PNX_PKG=a&Changle=b");
            // The pause gives a wrongly early answer time to arrive; without it the next two
            // checks would pass before the requests had gone anywhere.
            await Task.Delay(300);
            Assert.False(early.IsCompleted, "answered before the server was started");
            Assert.False(services.Ready.IsCompleted);

            gate.SetResult();
            await services.Ready;
            Assert.Equal((200, IpLocationOptions.DefaultRegion), await early);
            Assert.Equal((200, SwitchOptions.DefaultAnswer), await earlySwitch);
        }
        finally
        {
            // TrySetResult, as SetResult throws when the gate is already open. On the normal path
            // this does nothing; after a failed assertion it releases the start, so that StopAsync
            // is not left facing a held one.
            gate.TrySetResult();
            await services.StopAsync();
        }
    }

    [Theory]
    [InlineData("0.0.0.0")]
    [InlineData("192.168.1.20")]
    public void The_services_listen_on_loopback_only(string address)
    {
        // The address is refused inside Start itself, before a LocalServices is returned, so there
        // is nothing to stop here.
        var e = Assert.Throws<ArgumentException>(() => LocalServices.Start(new ServicesOptions { Address = IPAddress.Parse(address) }));
        Assert.Contains(address, e.Message);
    }

    [Fact]
    public async Task A_configured_port_that_is_taken_is_replaced_by_a_free_one_with_a_debug_line()
    {
        var address = OwnLoopback.Next();
        // Port 0 lets the system pick a free port, and the real number can be read only after
        // Start has bound it. The services get the same address as this listener; on another
        // loopback address the same port number would not clash.
        using var occupant = new TcpListener(address, 0);
        occupant.Start();
        var taken = ((IPEndPoint)occupant.LocalEndpoint).Port;
        var log = new ListLog();

        await using var services = await Support.Services.StartAsync(new ServicesOptions { SwitchB = new() { Port = taken }, Address = address }, log);

        Assert.NotEqual(taken, services.Endpoints.SwitchBPort);
        Assert.Contains(log.DebugLines, l => l.Contains($"port {taken} of the switch service B is taken; it listens on {services.Endpoints.SwitchBPort} instead"));
        Assert.Empty(log.Errors);
        var e = services.Endpoints;
        Assert.Equal(200, (await Support.Services.GetTextAsync($"http://{e.SwitchBHost}:{e.SwitchBPort}/api/index/params?pkm=a&canshu=b&url=new&yys=yd")).Status);
    }

    [Fact]
    public async Task A_free_configured_port_is_used_as_given()
    {
        // No address is set here, so the expected URL takes its host from Endpoints.
        var free = Support.Services.FreePort();
        await using var services = await Support.Services.StartAsync(new ServicesOptions { Report = new() { Port = free } });
        Assert.Equal(free, services.Endpoints.Ports[ServiceKind.Report]);
        Assert.Equal($"http://{services.Endpoints.Host}:{free}/report/", services.Endpoints.ReportPageUrl);
    }

    [Fact]
    public async Task Once_stopped_every_address_refuses_and_stopping_again_is_harmless()
    {
        var services = await Support.Services.StartAsync();
        Assert.Equal(200, (await Support.Services.GetTextAsync(services.Endpoints.IpLocationUrl)).Status);
        await services.StopAsync();
        await services.StopAsync();
        services.Dispose();

        // Endpoints stays readable after the stop, which is how the old ports are found. A refused
        // connection shows that no listener is left on the port; a timeout or another socket error
        // would fail the check.
        foreach (var port in services.Endpoints.Ports.Values)
        {
            using var probe = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            var e = Assert.Throws<SocketException>(() => probe.Connect(IPAddress.Parse(services.Endpoints.Host), port));
            Assert.Equal(SocketError.ConnectionRefused, e.SocketErrorCode);
        }
    }

    [Fact]
    public async Task Stopping_before_the_server_is_up_closes_the_sockets_without_starting_it()
    {
        var gate = new TaskCompletionSource();
        var log = new ListLog();
        var services = LocalServices.Start(new ServicesOptions { Address = OwnLoopback.Next() }, log, null, beforeServer: () => gate.Task);
        // The stop is begun while the start is still held, and the gate opens only afterwards. The
        // order matters: opened first, the server could come up before the stop is asked for.
        var stopping = services.StopAsync();
        gate.SetResult();
        // WaitAsync turns a stop that hangs into a TimeoutException after 10 seconds.
        await stopping.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.DoesNotContain(log.DebugLines, l => l.Contains("services: up"));
        Assert.Empty(log.Errors);
        // Reports exists only once the server has started, so reading it here throws and confirms
        // that the start was abandoned.
        Assert.Throws<InvalidOperationException>(() => services.Reports);
        await Assert.ThrowsAsync<HttpRequestException>(() => Support.Services.GetAsync(services.Endpoints.IpLocationUrl));
    }

    [Fact]
    public async Task The_journal_keeps_each_request_target_as_sent_with_its_service()
    {
        await using var services = await Support.Services.StartAsync();
        await Support.Services.GetTextAsync(services.Endpoints.SwitchAUrl + "tools/HxSwitch?PNX_PKG=com.x&Changle=oppo");
        await Support.Services.GetTextAsync(services.Report("active", user: "Ab%20c"));

        // Each request was awaited before the next was sent, so the journal's order is fixed.
        var requests = services.Requests;
        Assert.Equal([ServiceKind.SwitchA, ServiceKind.Report], requests.Select(r => r.Service));
        Assert.Equal("/tools/HxSwitch?PNX_PKG=com.x&Changle=oppo", requests[0].Target);
        Assert.Contains("imei=Ab%20c", requests[1].Target);
        // The journal keeps the raw target with %20, while the stored report holds the decoded
        // value with a space.
        Assert.Equal("Ab c", services.Reports.Latest(1)[0].Imei);
    }
}
