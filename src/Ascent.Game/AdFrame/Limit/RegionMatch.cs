using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// The region check of the IP-location answer: a plain substring search for the names of one region list, and
/// whether an answer that names none of them is a region text at all.
/// </summary>
public static class RegionMatch
{
    /// <summary>The longest answer taken as a region text ("中国 四川省 绵阳市 电信" is 13 characters).</summary>
    public const int MaxRegionTextLength = 200;

    /// <summary>
    /// Whether an answer is a region text: one short line of words, numbers, spaces and a little punctuation, with
    /// at least one Chinese character. The region lists are Chinese names, so only such an answer can say that the
    /// device is outside them; anything else (an empty body, a network's login page, an error object, bytes that are
    /// not text) says nothing of where the device is. <paramref name="problem"/> says why it is not one.
    /// </summary>
    public static bool IsRegionText(string? answer, out string problem)
    {
        var text = answer?.Trim() ?? "";
        if (text.Length == 0)
        {
            problem = "it is empty";
            return false;
        }
        if (text.Length > MaxRegionTextLength)
        {
            problem = $"it is {text.Length} characters long, more than {MaxRegionTextLength}";
            return false;
        }
        var chinese = false;
        foreach (var c in text)
        {
            if (!Allowed(c))
            {
                problem = $"it holds {Show(c)}";
                return false;
            }
            if (c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF') chinese = true;
        }
        problem = chinese ? "" : "it has no Chinese place name";
        return chinese;
    }

    // Letters and digits of any script, spaces and the separators a location service puts between its parts.
    private static bool Allowed(char c) =>
        char.IsLetterOrDigit(c) || c is ' ' or '\u3000' or '\t' or '·' or ',' or '.' or '-' or '_' or '/' or '|' or '(' or ')'
            or '，' or '、' or '（' or '）' or '：' or ':';

    private static string Show(char c) => char.IsControl(c) || char.IsSurrogate(c) || c == '\uFFFD' ? $"'\\u{(int)c:X4}'" : $"'{c}'";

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
