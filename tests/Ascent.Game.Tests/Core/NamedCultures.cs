using System.Globalization;

namespace Ascent.Game.Tests.Core;

/// <summary>
/// Cultures by name for the tests of texts written under one culture and read under another. "" is the invariant
/// culture. A runtime in invariant-globalization mode has no named cultures at all: there only the invariant one is
/// available, and the cases that need others are left out instead of failing on a culture that cannot exist.
/// </summary>
internal static class NamedCultures
{
    public static bool Available(string name)
    {
        if (name == "") return true;
        try
        {
            CultureInfo.GetCultureInfo(name);
            return true;
        }
        catch (CultureNotFoundException)
        {
            return false;
        }
    }

    public static CultureInfo Get(string name) => name == "" ? CultureInfo.InvariantCulture : CultureInfo.GetCultureInfo(name);

    /// <summary>Runs <paramref name="run"/> with <paramref name="name"/> as the current culture.</summary>
    public static T Under<T>(string name, Func<T> run)
    {
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = Get(name);
        try { return run(); }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    public static void Under(string name, Action run) => Under(name, () =>
    {
        run();
        return 0;
    });

    /// <summary>The cultures of <paramref name="names"/> that are available here.</summary>
    public static TheoryData<string> Rows(params string[] names)
    {
        var data = new TheoryData<string>();
        foreach (var name in names)
            if (Available(name)) data.Add(name);
        return data;
    }

    /// <summary>The rows whose every culture is available here.</summary>
    public static TheoryData<string, string> Rows(IEnumerable<(string, string)> rows, Func<(string, string), IEnumerable<string>> cultures)
    {
        var data = new TheoryData<string, string>();
        foreach (var row in rows)
            if (cultures(row).All(Available)) data.Add(row.Item1, row.Item2);
        return data;
    }
}
