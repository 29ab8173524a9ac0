namespace Ascent.Services.Reports.Storage;

/// <summary>
/// Orders keys of texts by their characters alone. The default comparison of texts follows the culture, which can
/// take two different texts for equal (a sorted table would then merge two users' counters).
/// </summary>
internal sealed class OrdinalKeys :
    IComparer<(string, string)>, IComparer<(string, string, string)>, IComparer<(string, string, string, string)>
{
    public static readonly OrdinalKeys Instance = new();

    public int Compare((string, string) x, (string, string) y)
    {
        var c = string.CompareOrdinal(x.Item1, y.Item1);
        return c != 0 ? c : string.CompareOrdinal(x.Item2, y.Item2);
    }

    public int Compare((string, string, string) x, (string, string, string) y)
    {
        var c = Compare((x.Item1, x.Item2), (y.Item1, y.Item2));
        return c != 0 ? c : string.CompareOrdinal(x.Item3, y.Item3);
    }

    public int Compare((string, string, string, string) x, (string, string, string, string) y)
    {
        var c = Compare((x.Item1, x.Item2, x.Item3), (y.Item1, y.Item2, y.Item3));
        return c != 0 ? c : string.CompareOrdinal(x.Item4, y.Item4);
    }
}
