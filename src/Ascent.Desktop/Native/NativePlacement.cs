using Ascent.Engine.Json;

namespace Ascent.Desktop.Native;

/// <summary>What a native ad unit is for: any screen change, the pause panel, or the summit card.</summary>
internal enum NativePlacement
{
    Other,
    Pause,
    Result,
}

/// <summary>
/// The build's native ad units by placement, learnt from the parameter record the game sends at start (event 95),
/// as a phone's glue keeps them to decide how each unit's ad is shown. A unit it has not been told of is an
/// <see cref="NativePlacement.Other"/> one; a unit the record names for several placements counts as Other.
/// </summary>
internal sealed class NativeUnits
{
    private readonly Dictionary<string, NativePlacement> _units = new(StringComparer.Ordinal);

    public int Count => _units.Count;

    /// <summary>Takes the units of a parameter record; a record without them leaves what was learnt before.</summary>
    public void Learn(JsonTree record)
    {
        var other = record.GetString("OtherNativeId");
        var pause = record.GetString("PauseNativeId");
        var result = record.GetString("ResultNativeId");
        if (other.Length == 0 && pause.Length == 0 && result.Length == 0) return;
        _units.Clear();
        // Other last: a unit shared with it is an Other one.
        if (result.Length > 0) _units[result] = NativePlacement.Result;
        if (pause.Length > 0) _units[pause] = NativePlacement.Pause;
        if (other.Length > 0) _units[other] = NativePlacement.Other;
    }

    public NativePlacement PlacementOf(string unit) => _units.TryGetValue(unit, out var p) ? p : NativePlacement.Other;

    /// <summary>True for the record's own any-screen unit (not for a unit it does not name, such as a test request's).</summary>
    public bool IsScreenChangeUnit(string unit) => _units.TryGetValue(unit, out var p) && p == NativePlacement.Other;
}
