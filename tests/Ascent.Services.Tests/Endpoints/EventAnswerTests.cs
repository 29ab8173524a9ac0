/*
 * Sends events and reports over HTTP to services started for the test, then checks both the answer
 * the client gets and what the report store holds afterwards. Two theory tables drive the event
 * tests: one pairs an accepted event with the counter it must raise, the other pairs a raw query
 * string with a fragment of the refusal text. The last test does the same for the report action
 * address. The counts asserted are exact, so the tests rely on a store that starts empty.
 */
using System.Text.Json;
using Ascent.Services.Reports;
using Ascent.Services.Tests.Support;

namespace Ascent.Services.Tests.Endpoints;

/// <summary>The maker's events: what is taken, what is refused and why, and the report answers that are not success.</summary>
public sealed class EventAnswerTests
{
    /// <summary>
    /// Level events are expected under a Metric.Reach counter for their level number, the others
    /// under a Metric.Event counter for their placement. The counter comes from the Metric helpers,
    /// so a row pins which counter is raised, not how its key is spelled.
    /// </summary>
    public static TheoryData<string, string, string, string> Taken => new()
    {
        // name, value, placement, the counter it adds to
        { "daily_start", "", "", Metric.Event("daily_start", "") },
        { "level_start", "1", "", Metric.Reach("level_start", 1) },
        { "level_end", "12", "", Metric.Reach("level_end", 12) },
        { "ad_request", "", "Banner", Metric.Event("ad_request", "Banner") },
        { "ad_fill", "", "Native", Metric.Event("ad_fill", "Native") },
        { "ad_show", "", "Interstitial", Metric.Event("ad_show", "Interstitial") },
        { "ad_click", "", "Treasure", Metric.Event("ad_click", "Treasure") },
        { "ad_show", "", "Splash", Metric.Event("ad_show", "Splash") },
        { "ad_request", "", "Icon", Metric.Event("ad_request", "Icon") },
    };

    [Theory]
    [MemberData(nameof(Taken))]
    public async Task A_well_formed_event_is_answered_once_stored(string name, string value, string placement, string counter)
    {
        await using var services = await Support.Services.StartAsync();
        var (status, body) = await Support.Services.GetTextAsync(services.Event(name, value, placement, channel: "vivo"));
        Assert.Equal((200, """{"code":1,"msg":"ok"}"""), (status, body));
        // The century-wide range keeps the test independent of today's date. A sum of exactly 1
        // catches an event counted twice as well as one that was lost.
        var counted = services.Reports.Daily("*", "vivo", "2000-01-01", "2100-01-01").Where(v => v.Metric == counter).Sum(v => v.Value);
        Assert.Equal(1, counted);
    }

    /// <summary>
    /// Rows without a channel still expect some other reason, so a missing channel must not be what
    /// is reported for them. For level numbers, 0, a word and 1000 are refused, while 1 and 12 pass
    /// in the table above.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        // query, the reason given
        { "channel=c&user=u&name=daily_start&value=&placement=&id=1", "pkg is required" },
        { "pkg=p&channel=c&name=daily_start&id=1", "user is required" },
        { "pkg=p&channel=c&user=u&name=daily_start", "id is required" },
        { "pkg=p&user=u&name=level_up&id=1", "name must be one of" },
        { "pkg=p&user=u&name=level_start&value=0&id=1", "value must be the level number" },
        { "pkg=p&user=u&name=level_end&value=two&id=1", "value must be the level number" },
        { "pkg=p&user=u&name=level_end&value=1000&id=1", "value must be the level number" },
        { "pkg=p&user=u&name=level_end&value=3&placement=Video&id=1", "placement is only for ad events" },
        { "pkg=p&user=u&name=ad_show&placement=Popup&id=1", "placement must be one of" },
        { "pkg=p&user=u&name=ad_show&id=1", "placement must be one of" },
        { "pkg=p&user=u&name=ad_show&placement=video&id=1", "placement must be one of" },
        { "pkg=p&user=u&name=ad_fill&value=1&placement=Video&id=1", "value is empty for ad events" },
        { "pkg=p&user=u&name=daily_start&value=1&id=1", "daily_start takes no value" },
        { "pkg=*&user=u&name=daily_start&id=1", "pkg \"*\" is not a package" },
        { "pkg=p&channel=*&user=u&name=daily_start&id=1", "channel \"*\" is not a channel" },
        { "pkg=p&user=u%00x&name=daily_start&id=1", "NUL" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public async Task A_malformed_event_is_a_bad_request_with_its_reason_and_is_not_kept(string query, string reason)
    {
        await using var services = await Support.Services.StartAsync();
        // The query is appended as written instead of being built by services.Event, so that
        // absent keys and the %00 escape reach the service unchanged.
        var (status, body) = await Support.Services.GetTextAsync(services.Endpoints.EventUrl + "?" + query);
        Assert.Equal(400, status);
        using var json = JsonDocument.Parse(body);
        Assert.Equal(0, json.RootElement.GetProperty("code").GetInt32());
        Assert.Contains(reason, json.RootElement.GetProperty("msg").GetString());
        Assert.Empty(services.Reports.Daily("*", "*", "2000-01-01", "2100-01-01"));
    }

    /// <summary>
    /// The first action is six runs of ten characters plus "g12345", 66 in all and so two over the
    /// limit of 64.
    /// </summary>
    [Theory]
    [InlineData("pkg=com.x&imei=u&oaid=u&action=" + "a123456789b123456789c123456789d123456789e123456789f123456789g12345&APPID=C1", "longer than 64")]
    [InlineData("pkg=*&imei=u&oaid=u&action=active&APPID=C1", "is not a package")]
    [InlineData("pkg=com.x&imei=u%00&oaid=u&action=active&APPID=C1", "NUL")]
    public async Task A_report_the_store_could_not_keep_faithfully_is_a_bad_request(string query, string reason)
    {
        await using var services = await Support.Services.StartAsync();
        var (status, body) = await Support.Services.GetTextAsync(services.Endpoints.ReportActionUrl + "?" + query);
        Assert.Equal(400, status);
        Assert.Contains(reason, body);
        Assert.Equal(0, services.Reports.Count());
    }
}
