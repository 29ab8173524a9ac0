namespace Ascent.Engine.UI;

/// <summary>
/// Turns the texts the game's screens are written with into the texts the player reads (another language), for every
/// <see cref="Label"/> that lets it (see <see cref="UiEventSystem.Translator"/>).
/// </summary>
public interface ITextTranslator
{
    /// <summary>Changes whenever what <see cref="Translate"/> gives may have changed (the player chose another language).</summary>
    int Version { get; }

    /// <summary>The text as the player reads it.</summary>
    string Translate(string text);
}
