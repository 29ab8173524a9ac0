namespace Ascent.Game.Report;

/// <summary>
/// The behaviour-report service's two request forms. Each value is escaped for a query, which leaves the package
/// names, store app ids, generated user ids and action names the game sends exactly as they are, and keeps a
/// changed or damaged stored value from adding members of its own to the query.
/// </summary>
internal static class ReportQuery
{
    /// <summary>The package-config check: the base address, "?pkg=" and the package.</summary>
    public static string PackageConfig(string baseUrl, string packageName) => baseUrl + "?" + "pkg=" + Escape(packageName);

    /// <summary>An action report: "pkg", "imei", "oaid", "action", "APPID", in this order; the user id goes in both "imei" and "oaid".</summary>
    public static string Action(string actionUrl, string packageName, string userId, string action, string appId) =>
        actionUrl + "?" + ActionQuery(packageName, userId, action, appId);

    /// <summary>The query of an action report, without its address (the outbox keeps it so, and sends it to the address of the day).</summary>
    public static string ActionQuery(string packageName, string userId, string action, string appId) =>
        "pkg=" + Escape(packageName) + "&imei=" + Escape(userId) + "&oaid=" + Escape(userId) + "&action=" + Escape(action) + "&APPID=" + Escape(appId);

    /// <summary>The maker's event address: "event" beside the package check, under the service's "api/".</summary>
    public static string EventUrl(string baseUrl) => baseUrl.Length == 0 ? "" : baseUrl + (baseUrl.EndsWith('/') ? "" : "/") + "event";

    /// <summary>
    /// The query of one of the maker's events: "pkg", "channel", "user", "name", "value", "placement", "id", in this order.
    /// Only level events have a value (the level); only ad events a placement: the others leave them empty.
    /// </summary>
    public static string EventQuery(string packageName, string channel, string userId, string name, int? value, string placement, string id) =>
        "pkg=" + Escape(packageName) + "&channel=" + Escape(channel) + "&user=" + Escape(userId) + "&name=" + Escape(name) +
        "&value=" + (value?.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "") + "&placement=" + Escape(placement) + "&id=" + Escape(id);

    private static string Escape(string? value) => string.IsNullOrEmpty(value) ? "" : Uri.EscapeDataString(WithoutLoneSurrogates(value));

    // A lone surrogate has no escaped form (it is no character): it is left out.
    private static string WithoutLoneSurrogates(string text)
    {
        var i = 0;
        for (; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) i++;
            else if (char.IsSurrogate(text[i])) break;
        }
        if (i == text.Length) return text;
        var whole = new System.Text.StringBuilder(text.Length);
        for (i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) whole.Append(text[i]).Append(text[++i]);
            else if (!char.IsSurrogate(text[i])) whole.Append(text[i]);
        }
        return whole.ToString();
    }
}
