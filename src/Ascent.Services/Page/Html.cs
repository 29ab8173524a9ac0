using System.Globalization;
using System.Net;

namespace Ascent.Services.Page;

/// <summary>Escaping for everything the page shows that came from outside (every report value, package name, path).</summary>
internal static class Html
{
    /// <summary>Text for an element or a quoted attribute: &amp;, &lt;, &gt;, " and ' are escaped.</summary>
    public static string Text(string? s) => WebUtility.HtmlEncode(s ?? "");

    /// <summary>A query value inside a quoted attribute ("?pkg=" + this).</summary>
    public static string QueryValue(string s) => Text(Uri.EscapeDataString(s));

    public static string Number(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    public static string Number(double n, string format = "0.#") => n.ToString(format, CultureInfo.InvariantCulture);
}
