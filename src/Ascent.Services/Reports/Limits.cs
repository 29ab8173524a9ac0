namespace Ascent.Services.Reports;

/// <summary>What the service takes into its store: values of a bounded length, without NUL (which PostgreSQL cannot keep), never the "*" of the sums.</summary>
public static class Limits
{
    public const int MaxValueLength = 256;
    public const int MaxNameLength = 64;

    /// <summary>Why an action report is not taken, or null.</summary>
    public static string? Problem(ActionReport r)
    {
        if (r.Package.Length == 0 || r.Action.Length == 0) return "pkg and action are required";
        if (r.Action.Length > MaxNameLength) return $"action is longer than {MaxNameLength} characters";
        return Common(r.Package, r.Imei, r.Oaid, r.Action, r.AppId);
    }

    /// <summary>Why an event is not taken, or null.</summary>
    public static string? Problem(GameEvent e) =>
        Common(e.Package, e.Channel, e.User, e.Name, e.Value, e.Placement, e.Id) ?? (e.Channel == Metric.All ? "channel \"*\" is not a channel" : EventNames.Problem(e));

    private static string? Common(string package, params string[] values)
    {
        if (package == Metric.All) return "pkg \"*\" is not a package";
        if (package.Length > MaxValueLength) return $"a value is longer than {MaxValueLength} characters";
        foreach (var v in values)
        {
            if (v.Length > MaxValueLength) return $"a value is longer than {MaxValueLength} characters";
            if (v.Contains('\0')) return "a value holds a NUL character";
        }
        return package.Contains('\0') ? "a value holds a NUL character" : null;
    }
}
