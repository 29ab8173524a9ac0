using System.Text;
using System.Text.RegularExpressions;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui.Texts;

/// <summary>
/// Every text the player reads, in the language chosen. The game's screens are written in Chinese, the texts of the
/// Chinese table (assets/texts/zh.json, which holds them exactly as the game's design gives them); each has an id,
/// and the table of every other language (assets/texts/en.json) has the same ids. A text shown is looked up in the
/// Chinese table and the chosen language's text of its id is shown instead. Texts made of parts ("用时 00:34") match
/// a table text with places in braces ("用时 {0}"): the parts fill the other language's places, each part translated
/// too where the table has it. A Chinese text that no table holds is shown as it is and noted (<see cref="Missing"/>):
/// the tests fail on it. One per world (<see cref="Of"/>), the world's UI translator.
/// </summary>
public sealed partial class Translation : ITextTranslator
{
    private readonly Dictionary<string, string> _idOfChinese = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string>[] _tables;
    private readonly List<(Regex Pattern, string Id, int Fixed)> _templates = new();
    private readonly Dictionary<string, string> _cache = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private readonly object _gate = new();
    private GameLanguage _language;

    public Translation(IReadOnlyDictionary<string, string> chinese, IReadOnlyDictionary<string, string> english)
    {
        _tables = [new Dictionary<string, string>(chinese, StringComparer.Ordinal), new Dictionary<string, string>(english, StringComparer.Ordinal)];
        foreach (var (id, text) in chinese)
        {
            _idOfChinese.TryAdd(text, id);
            if (Places().IsMatch(text)) _templates.Add((Pattern(text), id, Places().Replace(text, "").Length));
        }
        // The most particular first: the one with the most fixed text.
        _templates.Sort((a, b) => b.Fixed.CompareTo(a.Fixed));
    }

    public int Version { get; private set; }

    public GameLanguage Language
    {
        get => _language;
        set
        {
            lock (_gate)
            {
                if (_language == value) return;
                _language = value;
                _cache.Clear();
                Version++;
            }
        }
    }

    /// <summary>The Chinese texts shown so far that no table holds.</summary>
    public IReadOnlyCollection<string> Missing
    {
        get { lock (_gate) return _missing.ToArray(); }
    }

    /// <summary>The world's translation: its tables read once, the language as the store or the command line set it.</summary>
    public static Translation Of(World world) => world.GetOrAddService(static w => GameTexts.LoadTranslation(w));

    /// <summary>The text of an id in the chosen language (the Chinese one where that language lacks it); the id itself when none has it.</summary>
    public string this[string id] => _tables[(int)_language].TryGetValue(id, out var t) ? t : _tables[0].TryGetValue(id, out var zh) ? zh : id;

    public string Translate(string text)
    {
        if (!HasChinese(text)) return text;
        lock (_gate)
        {
            if (_cache.TryGetValue(text, out var known)) return known;
            var shown = Lookup(text);
            // Texts with parts can be many (a timer, a count): the cache is for the steady ones.
            if (_cache.Count > 2048) _cache.Clear();
            _cache[text] = shown;
            return shown;
        }
    }

    private string Lookup(string text)
    {
        if (_idOfChinese.TryGetValue(text, out var id)) return this[id];
        foreach (var (pattern, templateId, _) in _templates)
        {
            var m = pattern.Match(text);
            if (!m.Success) continue;
            var template = this[templateId];
            return Places().Replace(template, place =>
            {
                var group = m.Groups["p" + place.Groups[1].Value];
                var part = group.Success ? group.Value : "";
                if (_idOfChinese.TryGetValue(part, out var partId)) return this[partId];
                // A part in words (a name) must be in the tables too; numbers and codes go as they are.
                if (_language != GameLanguage.Chinese && HasChinese(part)) Note(part);
                return part;
            });
        }
        Note(text);
        return text;
    }

    private void Note(string text) => _missing.Add(text);

    /// <summary>Whether a text holds a CJK character (or full-width punctuation): those are the ones a table must hold.</summary>
    public static bool HasChinese(string text)
    {
        foreach (var ch in text)
            if (ch is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF') return true;
        return false;
    }

    /// <summary>The places of a template ("{0}", "{1}").</summary>
    [GeneratedRegex(@"\{(\d)\}")]
    internal static partial Regex Places();

    // Each place a named group; a place that comes again must hold the same text.
    private static Regex Pattern(string template)
    {
        var pattern = new StringBuilder("^");
        var last = 0;
        var seen = new HashSet<string>();
        foreach (Match place in Places().Matches(template))
        {
            var name = "p" + place.Groups[1].Value;
            pattern.Append(Regex.Escape(template[last..place.Index])).Append(seen.Add(name) ? $"(?<{name}>.+?)" : $"\\k<{name}>");
            last = place.Index + place.Length;
        }
        pattern.Append(Regex.Escape(template[last..])).Append('$');
        return new Regex(pattern.ToString(), RegexOptions.Singleline | RegexOptions.CultureInvariant);
    }
}
