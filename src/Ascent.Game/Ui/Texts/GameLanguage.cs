namespace Ascent.Game.Ui.Texts;

/// <summary>The languages the game is played in; Chinese, the one its screens are written in, is the default.</summary>
public enum GameLanguage
{
    Chinese,
    English,
}

/// <summary>The languages' codes, as the settings store, the command line (<c>--language zh|en</c>) and the table files name them.</summary>
public static class GameLanguages
{
    public static readonly (GameLanguage Language, string Code, string Name)[] All =
    [
        (GameLanguage.Chinese, "zh", "中文"),
        (GameLanguage.English, "en", "English"),
    ];

    public static string Code(GameLanguage language) => All[(int)language].Code;

    public static bool TryParse(string? code, out GameLanguage language)
    {
        foreach (var (l, c, _) in All)
        {
            if (!string.Equals(code?.Trim(), c, StringComparison.OrdinalIgnoreCase)) continue;
            language = l;
            return true;
        }
        language = GameLanguage.Chinese;
        return false;
    }
}
