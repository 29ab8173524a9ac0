/*
 * Starts two sets of services with the same address and report port, and checks that the second
 * moves to another port, logs that, and shares no reports with the first.
 */
using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Hosting;

/// <summary>Two games' services on one machine, configured with the same ports.</summary>
public sealed class SharedPortTests
{
    [Fact]
    public async Task Services_that_ask_for_a_port_other_services_hold_listen_elsewhere_and_each_keeps_its_own_reports()
    {
        var port = Support.Services.FreePort();
        var log = new ListLog();
        // One address for both, as two games' services share 127.0.0.1.
        var address = OwnLoopback.Next();
        // The order matters: the first set must already hold the port when the second asks for it.
        await using var first = await Support.Services.StartAsync(new ServicesOptions { Report = new() { Port = port }, Address = address });
        await using var second = await Support.Services.StartAsync(new ServicesOptions { Report = new() { Port = port }, Address = address }, log);

        Assert.Equal(port, first.Endpoints.Ports[ServiceKind.Report]);
        Assert.NotEqual(port, second.Endpoints.Ports[ServiceKind.Report]);
        Assert.Contains(log.DebugLines, l => l.Contains($"port {port} of the report service is taken", StringComparison.Ordinal));
        for (var i = 0; i < 20; i++) Assert.Equal(200, (await Support.Services.GetTextAsync(first.Report("active", user: "u" + i))).Status);
        Assert.Equal(20, first.Reports.Count());
        // Twenty reports in the first store and none in the second show that the requests reached
        // only the set they were addressed to.
        Assert.Equal(0, second.Reports.Count());
    }
}
