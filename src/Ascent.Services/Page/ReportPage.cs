/*
 * Writes the report page as one HTML string. The public Render reads a ReportDigest and passes it
 * to the internal one, which appends the sections from top to bottom to a shared StringBuilder.
 * The helpers write straight into that builder, so the order of the calls is the order on the
 * page, and a helper closes the elements it opens. Report values are escaped where they are
 * appended, while titles, finished charts and the style go in as they are.
 */
using System.Globalization;
using System.Text;
using Ascent.Services.Reports;

namespace Ascent.Services.Page;

/// <summary>
/// The maker's page of the behaviour reports: headline figures, activations and play time per day, how far users
/// play, reports per day and per action, and the latest reports. Plain HTML and inline SVG; every value that came
/// from a report is escaped.
/// </summary>
internal static class ReportPage
{
    /// <summary>
    /// Sets the columns of the day table and their order, for the header and the cells alike. The
    /// titles hold markup and are appended unescaped, so they must stay fixed texts. A kind that is
    /// not listed here would still count in a day's total but have no column.
    /// </summary>
    private static readonly (ActionKind Kind, string Title)[] Columns =
    [
        (ActionKind.Activation, "激活<small>active</small>"),
        (ActionKind.RewardedVideo, "激励视频<small>show</small>"),
        (ActionKind.NativeShown, "原生展示<small>screen</small>"),
        (ActionKind.NativeClicked, "原生点击<small>click</small>"),
        (ActionKind.Level, "关卡<small>L</small>"),
        (ActionKind.PlayTime, "时长<small>time</small>"),
        (ActionKind.Other, "其他<small>other</small>"),
    ];

    /// <summary>
    /// A null package reads the figures of all packages. The store's path goes along for the
    /// footer, where null means that the reports are kept in memory.
    /// </summary>
    public static string Render(ReportStore store, string? package, TimeProvider clock) =>
        Render(ReportDigest.Read(store, package, clock), store.Path, clock);

    /// <summary>
    /// Needs no store, so the page can be rendered from a digest built by hand.
    /// </summary>
    internal static string Render(ReportDigest d, string? databasePath, TimeProvider clock)
    {
        // A starting capacity that saves regrowing the buffer, not a limit; a longer page still
        // fits.
        var h = new StringBuilder(32 * 1024);
        // The refresh names no address, so the browser reloads the current one and the chosen
        // package stays selected. Its 30 seconds are repeated as text in the footer, and both must
        // change together.
        h.Append("""
            <!DOCTYPE html>
            <html lang="zh-CN">
            <head>
            <meta charset="utf-8">
            <meta name="viewport" content="width=device-width, initial-scale=1">
            <meta http-equiv="refresh" content="30">
            <title>行为上报 · Ascent</title>
            <style>
            """).Append(Style).Append("""
            </style>
            </head>
            <body>
            """);
        Header(h, d, clock);
        PackageFilter(h, d);
        Tiles(h, d);
        // The two row sections are opened and closed here, around the cards that the helpers
        // write. A card moved out of its pair of calls loses its place in the grid.
        h.Append("""<section class="row charts">""");
        // Charts returns a complete SVG element, which Card inserts without escaping.
        Card(h, "每日激活与游戏时长", "Activations and play time, last 14 days", Charts.Daily(d.Days));
        Card(h, "玩了多久", "Users reaching each play time", Charts.PlayTime(d.PlayTime, d.ActivatedUsers));
        h.Append("</section>");
        h.Append("""<section class="row tables">""");
        DayTable(h, d);
        ActionTable(h, d);
        h.Append("</section>");
        LatestTable(h, d, clock);
        h.Append("""<footer>""")
            .Append(databasePath == null ? "上报只保存在内存中 · reports are kept in memory for this run only" : "数据库 Database: <code>" + Html.Text(databasePath) + "</code>")
            .Append(" · 每 30 秒刷新 refreshes every 30 s</footer>");
        h.Append("</body></html>");
        return h.ToString();
    }

    private static void Header(StringBuilder h, ReportDigest d, TimeProvider clock)
    {
        // Shows when this copy was rendered, in the clock's time zone, so a page that has stopped
        // refreshing can be recognised.
        var now = Local(clock.GetUtcNow(), clock);
        h.Append("""<header><div><h1>行为上报 <span>Behaviour reports</span></h1>""");
        h.Append("<p>").Append(d.Package == null ? "全部包 all packages" : "包 package <code>" + Html.Text(d.Package) + "</code>")
            .Append(" · 更新于 updated ").Append(Html.Text(now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)))
            .Append("</p></div><div class=\"brand\">Ascent · 攀登</div></header>");
    }

    /// <summary>
    /// The package list is read without the filter, so the other packages stay on offer while one
    /// is selected.
    /// </summary>
    private static void PackageFilter(StringBuilder h, ReportDigest d)
    {
        if (d.Packages.Count == 0) return;
        // The link "?" drops the query and so returns to all packages. The class attribute is left
        // open in the first text, so that " on" can be added before the closing quote.
        h.Append("""<nav class="packages"><a href="?" class="chip""").Append(d.Package == null ? " on" : "").Append("\">全部 All</a>");
        foreach (var p in d.Packages)
        {
            // The name is written in two forms. In the link it is percent-encoded first, so "a&b"
            // becomes "a%26b" and does not start a second parameter; as visible text it is just
            // HTML-escaped.
            h.Append("<a class=\"chip").Append(p.Package == d.Package ? " on" : "").Append("\" href=\"?pkg=").Append(Html.QueryValue(p.Package))
                .Append("\">").Append(Html.Text(p.Package)).Append(" <b>").Append(Html.Number(p.Reports)).Append("</b></a>");
        }
        h.Append("</nav>");
    }

    private static void Tiles(StringBuilder h, ReportDigest d)
    {
        // The digest lists days oldest first, so the last one is today. An empty list gives null,
        // and then the tile shows 0 and no note.
        var today = d.Days.Count > 0 ? d.Days[^1] : null;
        h.Append("""<section class="tiles">""");
        // These three tiles come from the store's totals, not from adding up the days of the
        // table; the tile for today is the one that uses the day figures.
        Tile(h, "reports", "上报", "reports", Html.Number(d.Totals.Reports), null);
        Tile(h, "users", "用户", "users", Html.Number(d.Totals.Users), null);
        Tile(h, "activations", "激活", "activations", Html.Number(d.Totals.Activations), null);
        Tile(h, "today", "今日上报", "today", Html.Number(today?.Total ?? 0), today == null ? null : $"激活 {today.Of(ActionKind.Activation)} · {today.PlayMinutes} 分钟");
        h.Append("</section>");
    }

    /// <summary>
    /// Escapes the note alone. The other texts must be fixed texts or formatted numbers, as they
    /// are in Tiles. The id ends up in data-figure, where a script or test can find the value
    /// without depending on the wording.
    /// </summary>
    private static void Tile(StringBuilder h, string id, string title, string english, string value, string? note)
    {
        h.Append("<div class=\"tile\"><div class=\"label\">").Append(title).Append(" <small>").Append(english).Append("</small></div>")
            .Append("<div class=\"value\" data-figure=\"").Append(id).Append("\">").Append(value).Append("</div>");
        if (note != null) h.Append("<div class=\"note\">").Append(Html.Text(note)).Append("</div>");
        h.Append("</div>");
    }

    /// <summary>
    /// The body is inserted as markup, so the caller must pass a finished and already escaped
    /// fragment.
    /// </summary>
    private static void Card(StringBuilder h, string title, string english, string body)
    {
        h.Append("<div class=\"card\"><h2>").Append(title).Append(" <small>").Append(english).Append("</small></h2>").Append(body).Append("</div>");
    }

    private static void DayTable(StringBuilder h, ReportDigest d)
    {
        h.Append("""<div class="card"><h2>每日上报 <small>Reports per day</small></h2><table class="num"><thead><tr><th>日期<small>day</small></th><th>合计<small>total</small></th>""");
        // The header and the rows must keep the same order: day, total, the listed kinds, play
        // minutes. Both loop over Columns, so a new kind is added there once; another fixed column
        // has to be added in both places.
        foreach (var (_, title) in Columns) h.Append("<th>").Append(title).Append("</th>");
        h.Append("<th>游戏分钟<small>play min</small></th></tr></thead><tbody>");
        // Runs backwards to put today in the top row, since the digest starts with the oldest day.
        for (var i = d.Days.Count - 1; i >= 0; i--)
        {
            var day = d.Days[i];
            var dayAttr = Html.Text(day.Day);
            // A day without reports gets the "quiet" class, which the style draws in pale grey.
            h.Append("<tr").Append(day.Total == 0 ? " class=\"quiet\"" : "").Append("><th>").Append(dayAttr).Append("</th>");
            Cell(h, dayAttr, "total", day.Total);
            // The kind's name becomes the data-col value, so renaming an ActionKind member also
            // changes that attribute.
            foreach (var (kind, _) in Columns) Cell(h, dayAttr, kind.ToString(), day.Of(kind));
            Cell(h, dayAttr, "minutes", day.PlayMinutes);
            h.Append("</tr>");
        }
        h.Append("</tbody></table></div>");
    }

    /// <summary>
    /// Expects the day already escaped, as DayTable passes it. Zero is shown as a dot so that the
    /// days with reports stand out; code that reads the cells must take the dot as 0.
    /// </summary>
    private static void Cell(StringBuilder h, string day, string column, long value) =>
        h.Append("<td data-day=\"").Append(day).Append("\" data-col=\"").Append(column).Append("\">").Append(value == 0 ? "·" : Html.Number(value)).Append("</td>");

    private static void ActionTable(StringBuilder h, ReportDigest d)
    {
        h.Append("""<div class="card"><h2>按动作 <small>Reports per action</small></h2>""");
        // The card is already open at this point, so the early return has to write its closing tag
        // itself.
        if (d.Actions.Count == 0)
        {
            h.Append("""<p class="empty">还没有上报 · No reports yet</p></div>""");
            return;
        }
        h.Append("""<table class="num"><thead><tr><th>动作<small>action</small></th><th>上报<small>reports</small></th><th>用户<small>users</small></th></tr></thead><tbody>""");
        // The rows follow the order that ReportDigest.Read gave them with ActionNames.Compare.
        foreach (var a in d.Actions)
        {
            // Escaped once and used twice, in the data-action attribute and in the visible cell.
            // Html.Text also escapes quotes, so the value cannot end the attribute early.
            var name = Html.Text(a.Action);
            h.Append("<tr data-action=\"").Append(name).Append("\"><th><code>").Append(name).Append("</code></th><td>")
                .Append(Html.Number(a.Reports)).Append("</td><td>").Append(Html.Number(a.Users)).Append("</td></tr>");
        }
        h.Append("</tbody></table></div>");
    }

    private static void LatestTable(StringBuilder h, ReportDigest d, TimeProvider clock)
    {
        h.Append("""<section class="card latest"><h2>最近上报 <small>Latest reports</small></h2>""");
        // As in ActionTable, the empty case closes the section before it returns.
        if (d.Latest.Count == 0)
        {
            h.Append("""<p class="empty">还没有上报。游戏把上报发到 <code>/api/index/huawei</code>。 · No reports yet.</p></section>""");
            return;
        }
        h.Append("""<table><thead><tr><th>时间<small>time</small></th><th>动作<small>action</small></th><th>包名<small>pkg</small></th><th>用户<small>imei</small></th><th>设备标识<small>oaid</small></th><th>应用<small>APPID</small></th></tr></thead><tbody>""");
        // Rows appear in the order the store returned them, at most ReportDigest.LatestCount as
        // asked for there.
        foreach (var r in d.Latest)
        {
            // The tag's class is the kind's name in lower case, so NativeShown is coloured by the
            // ".tag.nativeshown" rule. Renaming a kind without changing the style leaves its tag
            // in the grey base colours, which Other uses already. The time leaves out the year.
            h.Append("<tr data-id=\"").Append(r.Id.ToString(CultureInfo.InvariantCulture)).Append("\"><td class=\"when\">")
                .Append(Html.Text(Local(r.ReceivedAt, clock).ToString("MM-dd HH:mm:ss", CultureInfo.InvariantCulture))).Append("</td>")
                .Append("<td><span class=\"tag ").Append(ActionNames.KindOf(r.Action).ToString().ToLowerInvariant()).Append("\">").Append(Html.Text(r.Action)).Append("</span></td>")
                .Append("<td>").Append(Html.Text(r.Package)).Append("</td>")
                .Append("<td><code>").Append(Html.Text(r.Imei)).Append("</code></td>")
                .Append("<td><code>").Append(Html.Text(r.Oaid)).Append("</code></td>")
                .Append("<td><code>").Append(Html.Text(r.AppId)).Append("</code></td></tr>");
        }
        h.Append("</tbody></table></section>");
    }

    /// <summary>
    /// Converts to the zone of the given clock and not the machine's, so the times in the table
    /// agree with the day limits in the digest.
    /// </summary>
    private static DateTimeOffset Local(DateTimeOffset moment, TimeProvider clock) => TimeZoneInfo.ConvertTime(moment, clock.LocalTimeZone);

    /// <summary>
    /// Placed inside the page's style element, so the page needs no second request for it. Several
    /// rules depend on the markup above: the tile grid has four columns for the four tiles, and
    /// ".latest td:nth-child(3)" lets long package names wrap, so it must follow that column if the
    /// order changes. Up to 900 pixels wide, the charts and tables stack in one column and the
    /// tiles stand two to a row.
    /// </summary>
    private const string Style = """
        :root { color-scheme: light; }
        * { box-sizing: border-box; }
        body { margin: 0; padding: 24px 28px 32px; background: #f4f6fb; color: #111827;
               font: 14px/1.45 system-ui, -apple-system, "Segoe UI", "PingFang SC", "Microsoft YaHei", "Noto Sans CJK SC", "WenQuanYi Micro Hei", sans-serif; }
        header { display: flex; justify-content: space-between; align-items: flex-end; margin-bottom: 14px; }
        h1 { margin: 0; font-size: 24px; letter-spacing: .5px; }
        h1 span { font-size: 15px; font-weight: 500; color: #6b7280; margin-left: 6px; }
        header p { margin: 4px 0 0; color: #6b7280; }
        .brand { font-weight: 700; color: #2563eb; background: #e0ebff; border-radius: 999px; padding: 4px 12px; }
        small { font-size: 11px; font-weight: 500; color: #9ca3af; margin-left: 4px; }
        th small { display: block; margin: 0; }
        code { font: 12px/1.3 ui-monospace, "SFMono-Regular", Menlo, Consolas, monospace; }
        .packages { display: flex; flex-wrap: wrap; gap: 8px; margin-bottom: 16px; }
        .chip { text-decoration: none; color: #374151; background: #fff; border: 1px solid #e5e7eb; border-radius: 999px; padding: 3px 12px; }
        .chip b { color: #6b7280; font-weight: 600; margin-left: 4px; }
        .chip.on { background: #2563eb; border-color: #2563eb; color: #fff; }
        .chip.on b { color: #dbeafe; }
        .tiles { display: grid; grid-template-columns: repeat(4, minmax(0, 1fr)); gap: 14px; margin-bottom: 14px; }
        .tile, .card { background: #fff; border-radius: 12px; box-shadow: 0 1px 2px rgba(16,24,40,.06), 0 1px 3px rgba(16,24,40,.08); }
        .tile { padding: 14px 18px; }
        .tile .label { color: #6b7280; font-weight: 600; }
        .tile .value { font-size: 30px; font-weight: 700; margin-top: 2px; font-variant-numeric: tabular-nums; }
        .tile .note { color: #6b7280; font-size: 12px; }
        .row { display: grid; gap: 14px; margin-bottom: 14px; }
        .charts { grid-template-columns: minmax(0, 3fr) minmax(0, 2fr); }
        .tables { grid-template-columns: minmax(0, 2fr) minmax(0, 1fr); align-items: start; }
        .card { padding: 14px 18px 16px; }
        .card h2 { margin: 0 0 10px; font-size: 15px; }
        .card svg { width: 100%; height: auto; display: block; }
        table { width: 100%; border-collapse: collapse; }
        th, td { padding: 5px 8px; border-bottom: 1px solid #f0f1f4; text-align: left; vertical-align: bottom; }
        thead th { font-size: 12px; color: #4b5563; border-bottom: 1px solid #e5e7eb; }
        tbody th { font-weight: 600; white-space: nowrap; }
        table.num td { text-align: right; font-variant-numeric: tabular-nums; }
        table.num thead th:not(:first-child) { text-align: right; }
        tr.quiet { color: #c0c4cc; }
        tbody tr:hover { background: #f9fafb; }
        .latest td { font-size: 13px; }
        .latest .when { white-space: nowrap; color: #4b5563; font-variant-numeric: tabular-nums; }
        .latest td:nth-child(3) { word-break: break-all; }
        .latest code { word-break: break-all; }
        .tag { display: inline-block; padding: 1px 8px; border-radius: 6px; font-weight: 600; font-size: 12px; background: #f3f4f6; color: #374151; }
        .tag.activation { background: #dbeafe; color: #1d4ed8; }
        .tag.rewardedvideo { background: #ede9fe; color: #6d28d9; }
        .tag.nativeshown { background: #e0f2fe; color: #0369a1; }
        .tag.nativeclicked { background: #fce7f3; color: #be185d; }
        .tag.level { background: #dcfce7; color: #15803d; }
        .tag.playtime { background: #fef3c7; color: #b45309; }
        .empty { color: #6b7280; margin: 8px 0 4px; }
        footer { color: #9ca3af; font-size: 12px; margin-top: 12px; }
        @media (max-width: 900px) { .charts, .tables { grid-template-columns: 1fr; } .tiles { grid-template-columns: repeat(2, 1fr); } }
        """;
}
