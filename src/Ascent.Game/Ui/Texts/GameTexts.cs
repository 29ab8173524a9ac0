using Ascent.Engine.Core;

namespace Ascent.Game.Ui.Texts;

/// <summary>
/// The game's text tables and the player's language: read from assets/texts/CODE.json (one flat object of id → text
/// per language), the language from the settings store ("Language": "zh" or "en"; Chinese when absent), or for one
/// run from the command line, which is not kept. 设置 changes it at once and keeps it.
/// </summary>
public static class GameTexts
{
    public const string LanguageKey = "Language";
    public const string TablePath = "texts/";

    /// <summary>Makes the world's translation its UI's translator, in the stored language or the one given for this run.</summary>
    public static Translation Install(World world, GameLanguage? forThisRun = null)
    {
        var translation = Translation.Of(world);
        translation.Language = forThisRun ?? Stored(world);
        world.Ui.Translator = translation;
        return translation;
    }

    /// <summary>The language the player chose in 设置, Chinese when none (or one the game does not know: an error line says so).</summary>
    public static GameLanguage Stored(World world)
    {
        var code = world.Settings.GetString(LanguageKey, "");
        if (code.Length == 0) return GameLanguage.Chinese;
        if (GameLanguages.TryParse(code, out var language)) return language;
        world.Logger.Error($"the stored language \"{code}\" is neither zh nor en; the game is shown in Chinese");
        return GameLanguage.Chinese;
    }

    /// <summary>The player's choice in 设置: shown at once and kept.</summary>
    public static void Choose(World world, GameLanguage language)
    {
        world.Settings.SetString(LanguageKey, GameLanguages.Code(language));
        Translation.Of(world).Language = language;
    }

    internal static Translation LoadTranslation(World world)
    {
        var chinese = Table(world, GameLanguage.Chinese);
        var english = Table(world, GameLanguage.English);
        return new Translation(chinese, english);
    }

    private static IReadOnlyDictionary<string, string> Table(World world, GameLanguage language)
    {
        var path = TablePath + GameLanguages.Code(language);
        var table = world.Assets.Load<Dictionary<string, string>>(path);
        if (table != null) return table;
        world.Logger.Error($"the text table {path}.json is missing; its texts are shown as the screens are written");
        return new Dictionary<string, string>();
    }
}
