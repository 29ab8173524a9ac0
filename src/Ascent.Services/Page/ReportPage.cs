/*
 * Turns a PageFigures, already read from the store, into one complete HTML document. Render owns a
 * single StringBuilder and passes it to the section methods, which append to it in page order, so
 * the order of calls is the layout. Charts and placeholder messages come back as strings instead
 * and are placed inside a Card. The small writers differ in what they escape: Option and Empty
 * take plain text, while Card and Cell write their arguments as markup, so their callers must
 * escape first. The clock is used only to show times in its local zone.
 */
using System.Globalization;
using System.Text;
using Ascent.Services.Reports;

namespace Ascent.Services.Page;

/// <summary>
/// The maker's page: daily active users (new and returning), day-1 and day-7 retention, the level funnel, how far
/// users play, the ads per placement, the actions per day, per package and channel over a range of days, and the
/// latest reports a page at a time. Plain HTML and inline SVG; every value that came from a report is escaped.
/// </summary>
internal static class ReportPage
{
    /// <summary>
    /// The columns of the actions-per-day table, in order. Header and cells both loop over this
    /// list, so they stay aligned, and a kind that is not listed gets no column. Titles are written
    /// as markup; the kind's name becomes the cell's data-col.
    /// </summary>
    private static readonly (ActionKind Kind, string Title)[] Families =
    [
        (ActionKind.Activation, "激活<small>active</small>"),
        (ActionKind.RewardedVideo, "激励视频<small>show</small>"),
        (ActionKind.NativeShown, "原生展示<small>screen</small>"),
        (ActionKind.NativeClicked, "原生点击<small>click</small>"),
        (ActionKind.Level, "关卡<small>L</small>"),
        (ActionKind.PlayTime, "时长<small>time</small>"),
    ];

    /// <summary>
    /// Expects at least one day in the figures, because Tiles reads the last one. PageQuery.From
    /// ensures this by swapping a reversed range, which leaves a count of one or more.
    /// </summary>
    public static string Render(PageFigures f, string storeDescription, TimeProvider clock)
    {
        // Only a starting capacity in characters, to spare early regrowth; a longer page still
        // fits.
        var h = new StringBuilder(48 * 1024);
        h.Append("""
            <!DOCTYPE html>
            <html lang="zh-CN">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <title>行为上报 · Ascent</title>
            <style>
            """).Append(Style).Append("""
            </style>
            </head>
            <body>
            """);
        Header(h, f, clock);
        Filter(h, f);
        Tiles(h, f);
        h.Append("""<section class="row charts">""");
        Card(h, "每日活跃用户", "Daily active users", Charts.DailyUsers(f.Days), "chart-users");
        Card(h, "玩了多久", "Users reaching each play time", PlayTimeChart(f), "chart-playtime");
        h.Append("</section>");
        h.Append("""<section class="row halves">""");
        // The chart shows the first 12 levels, while LevelTable lists all that the figures hold
        // (up to PageFigures.MostLevels). Levels arrive in ascending order, so Take keeps the
        // lowest numbers, not the busiest ones.
        Card(h, "关卡漏斗", "Level funnel", f.Levels.Count == 0 ? Empty("还没有关卡事件 · No level events yet") : Charts.Funnel(f.Levels.Take(12).ToList()), "chart-funnel");
        PlacementTable(h, f);
        h.Append("</section>");
        DayTable(h, f);
        h.Append("""<section class="row halves">""");
        ActionsPerDayTable(h, f);
        LevelTable(h, f);
        h.Append("</section>");
        h.Append("""<section class="row halves">""");
        ActionTable(h, f);
        PackageTable(h, f);
        h.Append("</section>");
        LatestTable(h, f, clock);
        h.Append("<footer>存储 Store: <code>").Append(Html.Text(storeDescription)).Append("</code></footer>");
        h.Append("</body></html>");
        return h.ToString();
    }

    private static void Header(StringBuilder h, PageFigures f, TimeProvider clock)
    {
        // Uses the zone of the given clock rather than the machine's, so the time shown follows
        // whatever TimeProvider the caller passes.
        var now = TimeZoneInfo.ConvertTime(clock.GetUtcNow(), clock.LocalTimeZone);
        var q = f.Query;
        h.Append("""<header><div><h1>行为上报 <span>Behaviour reports</span></h1><p>""");
        h.Append(q.Package == null ? "全部包 all packages" : "包 package <code>" + Html.Text(q.Package) + "</code>");
        // Channel has three states: null is every channel, an empty string is the unknown channel,
        // and other text is a channel's name. Testing for empty instead of null here would mix up
        // the first two.
        h.Append(" · ").Append(q.Channel == null ? "全部渠道 all channels" : "渠道 channel <code>" + Html.Text(ChannelName(q.Channel)) + "</code>");
        h.Append(" · ").Append(LocalDay.Text(q.First)).Append(" – ").Append(LocalDay.Text(q.Last));
        h.Append(" · 更新于 updated ").Append(Html.Text(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        h.Append("""</p></div><div class="brand">Ascent · 攀登</div></header>""");
    }

    private static void Filter(StringBuilder h, PageFigures f)
    {
        var q = f.Query;
        // A GET form with an empty action reloads the same address with its query replaced by
        // these fields. There is no field for Before, so changing the filter returns the latest
        // reports to their newest page.
        h.Append("""<form class="filter" method="get" action="">""");
        h.Append("""<label>包 package<select name="pkg"><option value="">全部 All</option>""");
        // The list holds only the top packages (at most PageFigures.TopPackageCount). A selected
        // package outside it gets its own option below; without that the form would show All, and
        // submitting it would silently drop the package.
        var listed = false;
        foreach (var p in f.TopPackages)
        {
            listed |= p.Package == q.Package;
            Option(h, p.Package, p.Package == q.Package, $"{p.Package} ({Html.Number(p.Users)})");
        }
        if (q.Package != null && !listed) Option(h, q.Package, true, q.Package);
        h.Append("</select></label>");
        // The value for all channels must equal Metric.All, which PageQuery.From compares with. It
        // cannot be empty as it is for packages, because an empty channel means the unknown one.
        h.Append("""<label>渠道 channel<select name="channel"><option value="*">全部 All</option>""");
        Option(h, "", q.Channel == "", ChannelName(""));
        foreach (var c in f.Channels) Option(h, c, c == q.Channel, c);
        h.Append("</select></label>");
        h.Append("<label>从 from<input type=\"date\" name=\"from\" value=\"").Append(LocalDay.Text(q.First)).Append("\"></label>");
        h.Append("<label>到 to<input type=\"date\" name=\"to\" value=\"").Append(LocalDay.Text(q.Last)).Append("\"></label>");
        h.Append("""<button type="submit">查看 Show</button>""");
        // The href attribute is left open by the first literal and closed after the query. Link
        // already starts with "?" and percent-encodes its values; Html.Text then escapes the "&"
        // between them for the attribute. Before is left out, as the export covers the whole
        // range.
        h.Append("""<a class="csv" href="export.csv""").Append(Html.Text(q.Link())).Append("\">导出 CSV</a>");
        h.Append("</form>");
    }

    /// <summary>
    /// Escapes both value and text, so callers pass raw strings.
    /// </summary>
    private static void Option(StringBuilder h, string value, bool selected, string text) =>
        h.Append("<option value=\"").Append(Html.Text(value)).Append('"').Append(selected ? " selected" : "").Append('>').Append(Html.Text(text)).Append("</option>");

    /// <summary>
    /// Returns the name unescaped; Header and Option escape it where they write it.
    /// </summary>
    private static string ChannelName(string channel) => channel.Length == 0 ? "未知 unknown" : channel;

    private static void Tiles(StringBuilder h, PageFigures f)
    {
        // The last day of the chosen range, which is today only if the range ends today. Active
        // users are shown for this one day and not summed, since a user active on two days would
        // be counted twice.
        var last = f.Days[^1];
        h.Append("""<section class="tiles">""");
        Tile(h, "active", "活跃用户", "DAU " + last.Day[5..], Html.Number(last.Active), $"新增 {last.New} · 回访 {last.Returning}");
        Tile(h, "new", "新增用户", "new users", Html.Number(f.Sum(d => d.New)), null);
        // Retention returns null when no day in the range has both new users and enough days
        // behind it; Percent then shows a dash rather than 0.0%.
        Tile(h, "day1", "次日留存", "day-1 retention", Percent(f.Retention(1)), null);
        Tile(h, "day7", "7 日留存", "day-7 retention", Percent(f.Retention(7)), null);
        Tile(h, "reports", "上报", "reports", Html.Number(f.Sum(d => d.Reports)), null);
        Tile(h, "events", "事件", "events", Html.Number(f.Sum(d => d.Events)), null);
        h.Append("</section>");
    }

    /// <summary>
    /// Takes a fraction, not a percentage: 0.256 becomes "25.6%". Null becomes a dash, which keeps
    /// "not known" apart from a real zero.
    /// </summary>
    private static string Percent(double? share) => share is { } s ? Html.Number(100 * s, "0.0") + "%" : "–";

    /// <summary>
    /// Escapes english and note, but writes id, title and value as they are, so those three must be
    /// constants or formatted numbers. The id goes into data-figure, not into an id attribute.
    /// </summary>
    private static void Tile(StringBuilder h, string id, string title, string english, string value, string? note)
    {
        h.Append("<div class=\"tile\"><div class=\"label\">").Append(title).Append(" <small>").Append(Html.Text(english)).Append("</small></div>")
            .Append("<div class=\"value\" data-figure=\"").Append(id).Append("\">").Append(value).Append("</div>");
        if (note != null) h.Append("<div class=\"note\">").Append(Html.Text(note)).Append("</div>");
        h.Append("</div>");
    }

    /// <summary>
    /// Every argument is written as markup. The body has to be finished HTML or SVG, such as the
    /// result of Empty or of a Charts method.
    /// </summary>
    private static void Card(StringBuilder h, string title, string english, string body, string id) =>
        h.Append("<div class=\"card\" id=\"").Append(id).Append("\"><h2>").Append(title).Append(" <small>").Append(english).Append("</small></h2>").Append(body).Append("</div>");

    /// <summary>
    /// Escapes its text, so markup passed in would show up as literal characters.
    /// </summary>
    private static string Empty(string text) => "<p class=\"empty\">" + Html.Text(text) + "</p>";

    private static string PlayTimeChart(PageFigures f)
    {
        // The second item is the bare number of minutes, which Bars writes as data-key, separate
        // from the label people read.
        var rows = f.PlayTime.Select(p => ($"≥ {p.Minutes} 分钟", p.Minutes.ToString(CultureInfo.InvariantCulture), p.Users)).ToList();
        // The users of the activation action are the total that Bars measures each row against: 50
        // users at a mark with 200 activated reads 25%. If that action is not in the list the
        // total stays 0, and Bars scales to the longest row and leaves out the shares.
        var activated = 0L;
        foreach (var a in f.Actions)
            if (a.Action == ActionNames.Activation) activated = a.Users;
        // PlayTime has a row for each mark even when nobody reached it, so an empty chart is
        // recognised by all-zero values and not by the number of rows.
        if (rows.All(r => r.Users == 0)) return Empty("还没有时长上报 · No play-time reports yet");
        return Charts.Bars("游戏时长达成 Users reaching each play time", "reach", Charts.ReachColour, rows, activated);
    }

    private static void DayTable(StringBuilder h, PageFigures f)
    {
        h.Append("""<section class="card" id="days"><h2>每日用户 <small>Users per day</small></h2><table class="num"><thead><tr>""");
        // A column hidden on narrow screens needs the class "wide" on its heading here and on its
        // cells below. Marking only one of them would shift the remaining columns against their
        // headings.
        h.Append("<th>日期<small>day</small></th><th>活跃<small>active</small></th><th>新增<small>new</small></th><th class=\"wide\">回访<small>returning</small></th>");
        h.Append("<th>次留<small>day 1</small></th><th>7留<small>day 7</small></th><th class=\"wide\">上报<small>reports</small></th><th class=\"wide\">事件<small>events</small></th></tr></thead><tbody>");
        // Days are stored oldest first and read backwards, which puts the newest day on top.
        for (var i = f.Days.Count - 1; i >= 0; i--)
        {
            var d = f.Days[i];
            var day = Html.Text(d.Day);
            // Retention of a day can be known only once the later day has arrived. Today's row
            // therefore shows a dot for day 1, and a day-7 figure appears from seven days back.
            // PageFigures.Retention leaves out the same days for the tiles, so the two limits
            // should change together.
            var known1 = LocalDay.TryParse(d.Day, out var date) && date.AddDays(1) <= f.Today;
            var known7 = date.AddDays(7) <= f.Today;
            // The slice drops the year and its hyphen from yyyy-MM-dd, while the cells keep the
            // full day in data-day. Days without active users are greyed by the class "quiet".
            h.Append("<tr").Append(d.Active == 0 ? " class=\"quiet\"" : "").Append("><th>").Append(day[5..]).Append("</th>");
            Cell(h, day, "active", Count(d.Active));
            Cell(h, day, "new", Count(d.New));
            Cell(h, day, "returning", Count(d.Returning), "wide");
            // Testing New first avoids a division by zero. A dot means there is nothing to measure
            // yet, while "0.0%" means there were new users and none came back. With 40 new users
            // and 10 back the cell reads "25.0%".
            Cell(h, day, "day1", d.New == 0 || !known1 ? "·" : Percent((double)d.Day1 / d.New));
            Cell(h, day, "day7", d.New == 0 || !known7 ? "·" : Percent((double)d.Day7 / d.New));
            Cell(h, day, "reports", Count(d.Reports), "wide");
            Cell(h, day, "events", Count(d.Events), "wide");
            h.Append("</tr>");
        }
        h.Append("</tbody></table></section>");
    }

    private static void ActionsPerDayTable(StringBuilder h, PageFigures f)
    {
        h.Append("""<div class="card" id="actions-per-day"><h2>每日上报 <small>Reports per day</small></h2><table class="num compact"><thead><tr><th>日期<small>day</small></th>""");
        foreach (var (_, title) in Families) h.Append("<th>").Append(title).Append("</th>");
        h.Append("</tr></thead><tbody>");
        for (var i = f.Days.Count - 1; i >= 0; i--)
        {
            var d = f.Days[i];
            var day = Html.Text(d.Day);
            // A row is greyed here when the day has no reports, unlike DayTable, which goes by
            // active users.
            h.Append("<tr").Append(d.Reports == 0 ? " class=\"quiet\"" : "").Append("><th>").Append(day[5..]).Append("</th>");
            // A kind with no entry for the day reads as 0, which Count shows as a dot, so each row
            // has as many cells as the header has family columns.
            foreach (var (kind, _) in Families) Cell(h, day, kind.ToString(), Count(d.Actions.GetValueOrDefault(kind)));
            h.Append("</tr>");
        }
        h.Append("</tbody></table></div>");
    }

    private static void LevelTable(StringBuilder h, PageFigures f)
    {
        h.Append("""<div class="card" id="levels"><h2>关卡 <small>Levels: users who first started and ended each</small></h2>""");
        // Besides showing a message, the early return protects Levels[0] below. It has to close
        // the card's div itself, because the closing tag at the end is skipped.
        if (f.Levels.Count == 0)
        {
            h.Append(Empty("还没有关卡事件 · No level events yet")).Append("</div>");
            return;
        }
        h.Append("""<table class="num"><thead><tr><th>关卡<small>level</small></th><th>开始<small>started</small></th><th>完成<small>ended</small></th><th>完成率<small>ended %</small></th><th>留存<small>of level 1</small></th></tr></thead><tbody>""");
        // Levels are in ascending order, so this is the lowest level present, and it is the base
        // for the last column. With 200 started there, a level with 80 started shows "40.0%".
        var first = f.Levels[0].Started;
        foreach (var l in f.Levels)
        {
            var level = l.Level.ToString(CultureInfo.InvariantCulture);
            // The two rates have different bases: ended against this level's own started, and
            // started against the first row's. Each shows a dot when its base is zero, and neither
            // is capped at 100%.
            h.Append("<tr data-level=\"").Append(level).Append("\"><th>").Append(level).Append("</th><td>").Append(Html.Number(l.Started)).Append("</td><td>")
                .Append(Html.Number(l.Ended)).Append("</td><td>").Append(l.Started == 0 ? "·" : Percent((double)l.Ended / l.Started))
                .Append("</td><td>").Append(first == 0 ? "·" : Percent((double)l.Started / first)).Append("</td></tr>");
        }
        h.Append("</tbody></table></div>");
    }

    private static void PlacementTable(StringBuilder h, PageFigures f)
    {
        h.Append("""<div class="card" id="ads"><h2>广告 <small>Ads per placement</small></h2>""");
        if (f.Placements.Count == 0)
        {
            h.Append(Empty("还没有广告事件 · No ad events yet")).Append("</div>");
            return;
        }
        h.Append("""<table class="num"><thead><tr><th>位置<small>placement</small></th><th>请求<small>requests</small></th><th>填充率<small>fill</small></th><th>展示<small>shows</small></th><th>点击<small>clicks</small></th><th>点击率<small>CTR</small></th></tr></thead><tbody>""");
        // The placement is written without escaping. This relies on PageFigures.Read creating rows
        // only for names listed in EventNames.Placements, never from a report's own text; a change
        // there would need Html.Text here.
        foreach (var p in f.Placements)
        {
            // Fill is fills per request and CTR is clicks per show, each with a dot when its base
            // is zero. With 50 requests, 40 fills, 20 shows and 1 click they read "80.0%" and
            // "5.0%".
            h.Append("<tr data-placement=\"").Append(p.Placement).Append("\"><th>").Append(p.Placement).Append("</th><td>").Append(Html.Number(p.Requests))
                .Append("</td><td>").Append(p.Requests == 0 ? "·" : Percent((double)p.Fills / p.Requests)).Append("</td><td>").Append(Html.Number(p.Shows))
                .Append("</td><td>").Append(Html.Number(p.Clicks)).Append("</td><td>").Append(p.Shows == 0 ? "·" : Percent((double)p.Clicks / p.Shows)).Append("</td></tr>");
        }
        h.Append("</tbody></table></div>");
    }

    private static void ActionTable(StringBuilder h, PageFigures f)
    {
        h.Append("""<div class="card" id="actions"><h2>按动作 <small>Users per action</small></h2>""");
        if (f.Actions.Count == 0)
        {
            h.Append(Empty("还没有上报 · No reports yet")).Append("</div>");
            return;
        }
        h.Append("""<table class="num"><thead><tr><th>动作<small>action</small></th><th>用户<small>users</small></th></tr></thead><tbody>""");
        // The rows come ordered by ActionNames.Compare. When there are more than
        // PageFigures.MostActions, Read has already kept those with the most users and sorted them
        // again.
        foreach (var (action, users) in f.Actions)
        {
            // Action names come from reports, so the name is escaped once here and the result
            // serves both the attribute and the cell.
            var name = Html.Text(action);
            h.Append("<tr data-action=\"").Append(name).Append("\"><th><code>").Append(name).Append("</code></th><td>").Append(Html.Number(users)).Append("</td></tr>");
        }
        h.Append("</tbody></table></div>");
    }

    private static void PackageTable(StringBuilder h, PageFigures f)
    {
        // This list does not follow the filter: PageFigures.Read asks the store for top packages
        // with only a limit, so its counts are not those of the chosen days, package or channel.
        h.Append("""<div class="card" id="packages"><h2>包 <small>Packages with the most users</small></h2>""");
        if (f.TopPackages.Count == 0)
        {
            h.Append(Empty("还没有上报 · No reports yet")).Append("</div>");
            return;
        }
        h.Append("""<table class="num"><thead><tr><th>包名<small>package</small></th><th>用户<small>users</small></th><th class="wide">上报<small>reports</small></th><th class="wide">事件<small>events</small></th></tr></thead><tbody>""");
        foreach (var p in f.TopPackages)
        {
            // Clicking a name keeps the days and channel, switches the package and goes back to
            // the newest reports. The link is encoded twice for different readers: Link
            // percent-encodes for the URL, then Html.Text escapes for the attribute.
            h.Append("<tr data-package=\"").Append(Html.Text(p.Package)).Append("\"><th class=\"name\"><a href=\"").Append(Html.Text(f.Query.Link(p.Package))).Append("\">")
                .Append(Html.Text(p.Package)).Append("</a></th><td>").Append(Html.Number(p.Users)).Append("</td><td class=\"wide\">").Append(Html.Number(p.Reports))
                .Append("</td><td class=\"wide\">").Append(Html.Number(p.Events)).Append("</td></tr>");
        }
        h.Append("</tbody></table>");
        // The note appears only when the store knows more packages than are listed, so that a cut
        // list is not taken for a complete one.
        if (f.PackageCount > f.TopPackages.Count)
            h.Append("<p class=\"note\">共 ").Append(Html.Number(f.PackageCount)).Append(" 个包，显示用户最多的 ").Append(f.TopPackages.Count).Append(" 个 · top ")
                .Append(f.TopPackages.Count).Append(" of ").Append(Html.Number(f.PackageCount)).Append("</p>");
        h.Append("</div>");
    }

    private static void LatestTable(StringBuilder h, PageFigures f, TimeProvider clock)
    {
        // The id is the target of the "#latest" fragment in the paging links below, which brings
        // the reader back to this table after the page reloads.
        h.Append("""<section class="card latest" id="latest"><h2>最近上报 <small>Latest reports</small></h2>""");
        if (f.Latest.Count == 0)
        {
            // Without Before, an empty result means there are no reports to show at all. With it,
            // the reader has paged past the oldest one, so the message differs and the link to the
            // newest page remains.
            h.Append(Empty(f.Query.Before == null ? "还没有上报。游戏把上报发到 /api/index/huawei。 · No reports yet." : "没有更早的上报 · Nothing older."));
        }
        else
        {
            h.Append("""<table><thead><tr><th>时间<small>time</small></th><th>动作<small>action</small></th><th>包名<small>pkg</small></th><th>用户<small>imei</small></th><th class="wide">设备标识<small>oaid</small></th><th class="wide">应用<small>APPID</small></th></tr></thead><tbody>""");
            foreach (var r in f.Latest)
            {
                // The tag's class is the lower-cased name of the action's kind, so PlayTime picks
                // up ".tag.playtime" in Style. Renaming a kind without changing the stylesheet
                // loses its colour, and a kind without a rule keeps the plain grey tag. Each text
                // field of the report is escaped as it is written.
                h.Append("<tr data-id=\"").Append(r.Id.ToString(CultureInfo.InvariantCulture)).Append("\"><td class=\"when\">")
                    .Append(Html.Text(TimeZoneInfo.ConvertTime(r.ReceivedAt, clock.LocalTimeZone).ToString("MM-dd HH:mm:ss", CultureInfo.InvariantCulture))).Append("</td>")
                    .Append("<td><span class=\"tag ").Append(ActionNames.KindOf(r.Action).ToString().ToLowerInvariant()).Append("\">").Append(Html.Text(r.Action)).Append("</span></td>")
                    .Append("<td class=\"name\">").Append(Html.Text(r.Package)).Append("</td>")
                    .Append("<td><code>").Append(Html.Text(r.Imei)).Append("</code></td>")
                    .Append("<td class=\"wide\"><code>").Append(Html.Text(r.Oaid)).Append("</code></td>")
                    .Append("<td class=\"wide\"><code>").Append(Html.Text(r.AppId)).Append("</code></td></tr>");
            }
            h.Append("</tbody></table>");
        }
        h.Append("<nav class=\"pages\">");
        // Link leaves Before out unless it is given, so this leads to the newest page with the
        // same filter.
        if (f.Query.Before != null) h.Append("<a href=\"").Append(Html.Text(f.Query.Link())).Append("#latest\">← 最新 newest</a>");
        // A full page is the sign that older reports may exist, and the last row's Id becomes the
        // next page's Before. This needs the store to return rows newest first. If exactly 50
        // reports remain, the link still appears and leads to an empty page with the "Nothing
        // older" message.
        if (f.Latest.Count == PageFigures.LatestCount)
            h.Append("<a href=\"").Append(Html.Text(f.Query.Link(before: f.Latest[^1].Id))).Append("#latest\">更早 older →</a>");
        h.Append("</nav></section>");
    }

    /// <summary>
    /// Shows zero as a dot so that the non-zero figures stand out in wide tables. The result is
    /// ready for Cell as it is.
    /// </summary>
    private static string Count(long n) => n == 0 ? "·" : Html.Number(n);

    /// <summary>
    /// Writes every argument unescaped. Callers pass a day that has been through Html.Text, a fixed
    /// column name or a kind's name, and text made by Count or Percent. The data attributes
    /// identify the cell by day and column; css is left out when null.
    /// </summary>
    private static void Cell(StringBuilder h, string day, string column, string text, string? css = null)
    {
        h.Append("<td data-day=\"").Append(day).Append("\" data-col=\"").Append(column).Append('"');
        if (css != null) h.Append(" class=\"").Append(css).Append('"');
        h.Append('>').Append(text).Append("</td>");
    }

    /// <summary>
    /// Inserted as it stands into the style element by Render. Several class names are tied to code
    /// above: the ".tag" variants to lower-cased ActionKind names, "quiet" to days without
    /// activity, and "wide" to columns dropped at 600 pixels or less. The ".card svg" rule gives
    /// the charts their size, since they carry only a viewBox.
    /// </summary>
    private const string Style = """
        :root { color-scheme: light; }
        * { box-sizing: border-box; }
        body { margin: 0; padding: 24px 28px 32px; background: #f4f6fb; color: #111827;
               font: 14px/1.45 system-ui, -apple-system, "Segoe UI", "PingFang SC", "Microsoft YaHei", "Noto Sans CJK SC", "WenQuanYi Micro Hei", sans-serif; }
        header { display: flex; justify-content: space-between; align-items: flex-end; gap: 12px; margin-bottom: 12px; }
        h1 { margin: 0; font-size: 24px; letter-spacing: .5px; }
        h1 span { font-size: 15px; font-weight: 500; color: #6b7280; margin-left: 6px; }
        header p { margin: 4px 0 0; color: #6b7280; overflow-wrap: anywhere; }
        .brand { font-weight: 700; color: #2563eb; background: #e0ebff; border-radius: 999px; padding: 4px 12px; white-space: nowrap; }
        small { font-size: 11px; font-weight: 500; color: #9ca3af; margin-left: 4px; }
        th small { display: block; margin: 0; }
        code { font: 12px/1.3 ui-monospace, "SFMono-Regular", Menlo, Consolas, monospace; overflow-wrap: anywhere; }
        .filter { display: flex; flex-wrap: wrap; align-items: flex-end; gap: 10px 14px; margin-bottom: 14px; background: #fff; border-radius: 12px;
                  padding: 10px 14px; box-shadow: 0 1px 2px rgba(16,24,40,.06); }
        .filter label { display: flex; flex-direction: column; font-size: 12px; color: #6b7280; gap: 2px; min-width: 0; }
        .filter select, .filter input { font: inherit; color: #111827; padding: 4px 6px; border: 1px solid #d1d5db; border-radius: 8px; background: #fff; max-width: 260px; }
        .filter button { font: inherit; font-weight: 600; color: #fff; background: #2563eb; border: 0; border-radius: 8px; padding: 6px 14px; cursor: pointer; }
        .filter .csv { color: #2563eb; font-weight: 600; text-decoration: none; padding: 6px 0; }
        .tiles { display: grid; grid-template-columns: repeat(6, minmax(0, 1fr)); gap: 14px; margin-bottom: 14px; }
        .tile, .card { background: #fff; border-radius: 12px; box-shadow: 0 1px 2px rgba(16,24,40,.06), 0 1px 3px rgba(16,24,40,.08); min-width: 0; }
        .tile { padding: 12px 16px; }
        .tile .label { color: #6b7280; font-weight: 600; }
        .tile .value { font-size: 28px; font-weight: 700; margin-top: 2px; font-variant-numeric: tabular-nums; }
        .tile .note, p.note { color: #6b7280; font-size: 12px; }
        .row { display: grid; gap: 14px; margin-bottom: 14px; }
        .charts { grid-template-columns: minmax(0, 3fr) minmax(0, 2fr); }
        .halves { grid-template-columns: minmax(0, 1fr) minmax(0, 1fr); align-items: start; }
        .card { padding: 14px 18px 16px; margin-bottom: 14px; }
        .row > .card { margin-bottom: 0; }
        .card h2 { margin: 0 0 10px; font-size: 15px; }
        .card svg { width: 100%; height: auto; display: block; }
        table { width: 100%; border-collapse: collapse; table-layout: auto; }
        th, td { padding: 5px 8px; border-bottom: 1px solid #f0f1f4; text-align: left; vertical-align: bottom; }
        thead th { font-size: 12px; color: #4b5563; border-bottom: 1px solid #e5e7eb; }
        tbody th { font-weight: 600; white-space: nowrap; }
        th.name, td.name { white-space: normal; overflow-wrap: anywhere; }
        th.name a { color: #1d4ed8; text-decoration: none; }
        table.num td { text-align: right; font-variant-numeric: tabular-nums; }
        table.num thead th:not(:first-child) { text-align: right; }
        tr.quiet { color: #c0c4cc; }
        tbody tr:hover { background: #f9fafb; }
        .latest td { font-size: 13px; }
        .latest .when { white-space: nowrap; color: #4b5563; font-variant-numeric: tabular-nums; }
        .tag { display: inline-block; padding: 1px 8px; border-radius: 6px; font-weight: 600; font-size: 12px; background: #f3f4f6; color: #374151; overflow-wrap: anywhere; }
        .tag.activation { background: #dbeafe; color: #1d4ed8; }
        .tag.rewardedvideo { background: #ede9fe; color: #6d28d9; }
        .tag.nativeshown { background: #e0f2fe; color: #0369a1; }
        .tag.nativeclicked { background: #fce7f3; color: #be185d; }
        .tag.level { background: #dcfce7; color: #15803d; }
        .tag.playtime { background: #fef3c7; color: #b45309; }
        .empty { color: #6b7280; margin: 8px 0 4px; }
        .pages { display: flex; gap: 16px; justify-content: flex-end; margin-top: 8px; }
        .pages a { color: #2563eb; text-decoration: none; font-weight: 600; }
        footer { color: #9ca3af; font-size: 12px; margin-top: 12px; overflow-wrap: anywhere; }
        @media (max-width: 1100px) { .tiles { grid-template-columns: repeat(3, minmax(0, 1fr)); } }
        @media (max-width: 900px) { .charts, .halves { grid-template-columns: minmax(0, 1fr); } }
        @media (max-width: 600px) {
            body { padding: 12px 10px 20px; font-size: 13px; }
            header { flex-direction: column; align-items: flex-start; }
            h1 { font-size: 20px; }
            .tiles { grid-template-columns: repeat(2, minmax(0, 1fr)); gap: 10px; }
            .tile .value { font-size: 22px; }
            .card { padding: 10px 10px 12px; }
            .filter label { flex: 1 1 40%; }
            .filter select, .filter input { max-width: 100%; width: 100%; }
            th, td { padding: 4px 4px; }
            table.compact th, table.compact td { padding: 4px 2px; font-size: 12px; }
            .wide { display: none; }
        }
        """;
}
