/*
 * Sends the report service the requests of a reporter and checks both the HTTP answer and what the
 * service keeps in Reports. Each test starts its own instance, so the counts begin at zero and can
 * be compared exactly. Package checks go to the base address, action reports to the action
 * address.
 */
using System.Net;
using System.Text.Json;
using Ascent.Services.Options;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Endpoints;

/// <summary>The package check and the action reports, as the behaviour reporter sends them.</summary>
public sealed class ReportAnswerTests
{
    /// <summary>
    /// Paid list, package asked for, expected code. One match anywhere in the list is enough, "*"
    /// matches a package not named, and an empty list or an empty package gives 0.
    /// </summary>
    public static TheoryData<string[], string, int> PackageChecks => new()
    {
        { ["com.paid"], "com.paid", 1 },
        { ["com.paid"], "com.other", 0 },
        { ["com.a", "com.paid"], "com.paid", 1 },
        { ["*"], "anything.at.all", 1 },
        { [], "com.paid", 0 },
        { ["com.paid"], "", 0 },
    };

    [Theory]
    [MemberData(nameof(PackageChecks))]
    public async Task The_package_check_answers_code_1_only_for_paid_packages(string[] paid, string package, int code)
    {
        await using var services = await Support.Services.StartAsync(new ServicesOptions { Report = new() { PaidPackages = paid } });
        // The reporter appends "?pkg=" to its base address, which ends in "api/".
        var (status, body) = await Support.Services.GetTextAsync(services.Endpoints.ReportBaseUrl + "?pkg=" + package);
        Assert.Equal(200, status);
        using var json = JsonDocument.Parse(body);
        Assert.Equal(code, json.RootElement.GetProperty("code").GetInt32());
        // Only the type of "status" is checked; its value is left open.
        Assert.Equal(JsonValueKind.Number, json.RootElement.GetProperty("status").ValueKind);
    }

    [Fact]
    public async Task An_action_report_is_answered_and_kept_with_every_query_value()
    {
        await using var services = await Support.Services.StartAsync();
        var url = $"{services.Endpoints.ReportActionUrl}?pkg=com.tavrel.dunmok.qip.huawei&imei=Ab3dEf6hIj9kLm0n&oaid=Ab3dEf6hIj9kLm0n&action=time5&APPID=C204857316";
        var (status, body) = await Support.Services.GetTextAsync(url);

        Assert.Equal(200, status);
        using (var json = JsonDocument.Parse(body)) Assert.Equal(1, json.RootElement.GetProperty("code").GetInt32());
        // Latest is asked for more than the one report expected, so a report stored twice would
        // make Assert.Single fail.
        var kept = Assert.Single(services.Reports.Latest(10));
        Assert.Equal(("com.tavrel.dunmok.qip.huawei", "Ab3dEf6hIj9kLm0n", "Ab3dEf6hIj9kLm0n", "time5", "C204857316"),
            (kept.Package, kept.Imei, kept.Oaid, kept.Action, kept.AppId));
    }

    /// <summary>
    /// The three queries lack the package, lack the action, and carry an action that is present but
    /// empty, which must be refused just like a missing one.
    /// </summary>
    [Theory]
    [InlineData("imei=u&oaid=u&action=active&APPID=C1")]
    [InlineData("pkg=com.x&imei=u&oaid=u&APPID=C1")]
    [InlineData("pkg=com.x&imei=u&oaid=u&action=&APPID=C1")]
    public async Task A_report_without_package_or_action_is_refused_and_not_kept(string query)
    {
        await using var services = await Support.Services.StartAsync();
        var (status, _) = await Support.Services.GetTextAsync(services.Endpoints.ReportActionUrl + "?" + query);
        Assert.Equal(400, status);
        Assert.Equal(0, services.Reports.Count());
    }

    [Fact]
    public async Task Reports_in_flight_at_once_are_all_kept()
    {
        await using var services = await Support.Services.StartAsync();
        // Select is lazy: the requests start when WhenAll runs through the sequence, without one
        // waiting for another's answer. The actions are screen0 to screen63, and the users repeat
        // as u0 to u7, eight reports each.
        var sends = Enumerable.Range(0, 64).Select(i => Support.Services.GetTextAsync(services.Report("screen" + i, user: "u" + (i % 8))));
        var answers = await Task.WhenAll(sends);
        Assert.All(answers, a => Assert.Equal(200, a.Status));
        Assert.Equal(64, services.Reports.Count());
        // The limit of 100 lies above the 64 sent, so nothing is cut off, and 64 distinct ids show
        // that no two reports received the same one.
        Assert.Equal(64, services.Reports.Latest(100).Select(r => r.Id).Distinct().Count());
    }

    [Fact]
    public async Task The_root_of_the_report_service_leads_to_the_page()
    {
        await using var services = await Support.Services.StartAsync();
        // With automatic redirects the client would follow the answer and return the page's
        // response, and the redirect itself could not be checked.
        using var handler = new HttpClientHandler { AllowAutoRedirect = false };
        using var client = new HttpClient(handler);
        using var response = await client.GetAsync(services.Endpoints.Root(Ascent.Services.Hosting.ServiceKind.Report));
        Assert.Equal(HttpStatusCode.Redirect, response.StatusCode);
        // OriginalString is the address as the header gave it, so a relative one is compared
        // without being resolved.
        Assert.Equal("/report/", response.Headers.Location?.OriginalString);
    }
}
