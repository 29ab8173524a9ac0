using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>The region check of the IP-location answer: a plain substring search for the names of one region list.</summary>
public static class RegionMatch
{
    /// <summary>
    /// The first name of the region list that the answer contains, or null. A list type without a table entry
    /// matches nothing, and says so in <paramref name="problem"/>.
    /// </summary>
    public static string? Find(string? answer, AdLocal list, out string? problem)
    {
        problem = null;
        if (!AdLimit.limitLocationDict.TryGetValue(list, out var names))
        {
            problem = $"region list {(int)list} does not exist, no region counts as limited";
            return null;
        }
        if (string.IsNullOrEmpty(answer)) return null;
        for (var i = 0; i < names.Count; i++)
            if (answer.Contains(names[i], StringComparison.Ordinal)) return names[i];
        return null;
    }
}
