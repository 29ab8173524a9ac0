using Ascent.Services.Hosting;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Endpoints;

/// <summary>Both switch services answer the configured text for the package and channel keys the game sends.</summary>
public sealed class SwitchAnswerTests
{
    private static readonly SwitchOptions Configured = new()
    {
        Default = "GG0",
        Rules =
        [
            new SwitchRule("com.a", null, "GG1GD0"),
            new SwitchRule(null, "oppo", "GG2GD0"),
            new SwitchRule("com.a", "oppo", "GG1GD0#GG3GD1&1"),
            new SwitchRule("com.b", "vivo", "GG2GD5"),
        ],
    };

    public static TheoryData<string, string, string> Requests => new()
    {
        // package, channel → answer
        { "com.a", "oppo", "GG1GD0#GG3GD1&1" }, // both keys beat either alone, whatever the order of the rules
        { "com.a", "vivo", "GG1GD0" },          // the package alone beats the default
        { "com.c", "oppo", "GG2GD0" },          // the channel alone, for any package
        { "com.b", "vivo", "GG2GD5" },
        { "com.b", "oppo", "GG2GD0" },
        { "com.b", "hw", "GG0" },               // nothing fits: the default
        { "", "", "GG0" },                       // keys missing from the request
        { "COM.A", "OPPO", "GG0" },              // keys are compared exactly
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Service_A_answers_per_package_and_channel(string package, string channel, string expected)
    {
        await using var services = await Support.Services.StartAsync(new ServicesOptions { SwitchA = Configured });
        var (status, body) = await Support.Services.GetTextAsync($"{services.Endpoints.SwitchAUrl}tools/HxSwitch?PNX_PKG={package}&Changle={channel}");
        Assert.Equal((200, expected), (status, body));
    }

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Service_B_answers_per_package_and_channel_on_host_and_port(string package, string channel, string expected)
    {
        await using var services = await Support.Services.StartAsync(new ServicesOptions { SwitchB = Configured });
        // The game writes B as host and port, then the path and fixed query values.
        var e = services.Endpoints;
        var (status, body) = await Support.Services.GetTextAsync($"http://{e.SwitchBHost}:{e.SwitchBPort}/api/index/params?pkm={package}&canshu={channel}&url=new&yys=yd");
        Assert.Equal((200, expected), (status, body));
    }

    [Fact]
    public async Task Each_service_answers_only_on_its_own_port()
    {
        await using var services = await Support.Services.StartAsync();
        Assert.Equal(5, services.Endpoints.Ports.Values.Distinct().Count());
        // Service A's path asked of service B, and the other way round, are unknown there.
        Assert.Equal(404, (await Support.Services.GetTextAsync(services.Url(ServiceKind.SwitchB, "/tools/HxSwitch?PNX_PKG=a&Changle=b"))).Status);
        Assert.Equal(404, (await Support.Services.GetTextAsync(services.Url(ServiceKind.SwitchA, "/api/index/params?pkm=a&canshu=b"))).Status);
        Assert.Equal(404, (await Support.Services.GetTextAsync(services.Url(ServiceKind.IpLocation, "/api/?pkg=a"))).Status);
        Assert.Equal((200, SwitchOptions.DefaultAnswer), await Support.Services.GetTextAsync(services.Url(ServiceKind.SwitchA, "/tools/HxSwitch?PNX_PKG=a&Changle=b")));
    }
}
