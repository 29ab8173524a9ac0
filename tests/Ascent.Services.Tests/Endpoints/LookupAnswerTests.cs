/*
 * Checks the IP-location text, the remote switch file and the form of the addresses the services
 * publish. Each test starts services with the options it needs, reads the address from their
 * Endpoints and compares the HTTP answer with those options. The address test also asks the report
 * addresses for their content type and calls the health route of each ServiceKind, so a new kind
 * is covered without changing the test.
 */
using System.Text.Json;
using Ascent.Services.Hosting;
using Ascent.Services.Options;

namespace Ascent.Services.Tests.Endpoints;

/// <summary>The IP-location answer and the remote switch file.</summary>
public sealed class LookupAnswerTests
{
    [Fact]
    public async Task The_location_answer_is_the_configured_region_text_in_utf8()
    {
        await using var byDefault = await Support.Services.StartAsync();
        await using var xiamen = await Support.Services.StartAsync(new ServicesOptions { IpLocation = new() { Region = "中国 福建省 厦门市 电信" } });

        // The whole response is fetched here, not just status and text, because the content type
        // is checked too.
        using var response = await Support.Services.GetAsync(xiamen.Endpoints.IpLocationUrl);
        Assert.Equal("text/plain", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal("中国 福建省 厦门市 电信", await response.Content.ReadAsStringAsync());

        // The default names a city on none of the game's limit lists (their entries are matched as substrings).
        var region = (await Support.Services.GetTextAsync(byDefault.Endpoints.IpLocationUrl)).Body;
        string[] limited =
        [
            "北京市", "东莞市", "深圳市", "上海市", "厦门市", "广州市", "长沙市", "武汉市", "杭州市", "南京市", "襄阳市", "石家庄", "太原市",
            "沈阳市", "长春市", "哈尔滨市", "合肥市", "福州市", "南昌市", "济南市", "郑州市", "海口市", "成都市", "贵阳市", "昆明市", "西安市",
            "兰州市", "西宁市", "天津市", "重庆市", "大连市", "青岛市", "广东省",
        ];
        Assert.Equal(IpLocationOptions.DefaultRegion, region);
        // The method group runs region.Contains(entry) for each entry. The Xiamen text configured
        // above would fail on "厦门市", and "广东省" rules out any text that names that province.
        Assert.DoesNotContain(limited, region.Contains);
    }

    /// <summary>
    /// False and null differ: false is written as a member, null leaves the member out. With true,
    /// null, true the vivo member disappears, and with three nulls an empty object remains rather
    /// than an empty body.
    /// </summary>
    public static TheoryData<bool?, bool?, bool?, string> SwitchFiles => new()
    {
        { true, true, true, """{"oppo":true,"vivo":true,"hw":true}""" },
        { false, true, false, """{"oppo":false,"vivo":true,"hw":false}""" },
        { true, null, true, """{"oppo":true,"hw":true}""" },
        { null, null, null, "{}" },
    };

    [Theory]
    [MemberData(nameof(SwitchFiles))]
    public async Task The_switch_file_has_the_configured_members_and_leaves_out_the_unset(bool? oppo, bool? vivo, bool? hw, string expected)
    {
        await using var services = await Support.Services.StartAsync(new ServicesOptions { SwitchFile = new() { Oppo = oppo, Vivo = vivo, Hw = hw } });
        var (status, body) = await Support.Services.GetTextAsync(services.Endpoints.RemoteSwitchFileUrl);
        // The body is compared as text, so member order and the absence of spaces count as well as
        // the values.
        Assert.Equal((200, expected), (status, body));
        using var parsed = JsonDocument.Parse(body);
        Assert.Equal(JsonValueKind.Object, parsed.RootElement.ValueKind);
    }

    [Fact]
    public async Task The_addresses_have_the_forms_the_game_takes()
    {
        await using var services = await Support.Services.StartAsync();
        var e = services.Endpoints;
        // On the test's own loopback address; the game's services are on 127.0.0.1 (the ready line's test).
        Assert.True(System.Net.IPAddress.IsLoopback(System.Net.IPAddress.Parse(e.Host)), e.Host);
        Assert.Equal($"http://{e.Host}:{e.Ports[ServiceKind.IpLocation]}/getIp", e.IpLocationUrl);
        // The switch tests append "tools/HxSwitch" directly to this address, so the slash has to
        // be part of it.
        Assert.EndsWith("/", e.SwitchAUrl);
        Assert.Equal(e.Host, e.SwitchBHost);
        Assert.EndsWith("/EngineAD/rbqwezpa.txt", e.RemoteSwitchFileUrl);
        Assert.EndsWith("/api/", e.ReportBaseUrl);
        Assert.EndsWith("/api/index/huawei", e.ReportActionUrl);
        Assert.Equal((200, "application/json"), await StatusAndType(e.ReportBaseUrl + "?pkg=x"));
        Assert.Equal((200, "text/html"), await StatusAndType(e.ReportPageUrl));
        // Every listener answers its health route.
        foreach (var kind in Enum.GetValues<ServiceKind>())
            Assert.Equal((200, "Healthy"), await Support.Services.GetTextAsync(e.HealthUrl(kind)));
    }

    /// <summary>
    /// MediaType leaves out any charset parameter, so callers compare the bare type. A response
    /// without a content type gives null and fails the comparison instead of throwing.
    /// </summary>
    private static async Task<(int, string?)> StatusAndType(string url)
    {
        using var r = await Support.Services.GetAsync(url);
        return ((int)r.StatusCode, r.Content.Headers.ContentType?.MediaType);
    }
}
