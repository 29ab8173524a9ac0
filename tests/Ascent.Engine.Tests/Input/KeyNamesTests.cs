/*
 * Checks that KeyNames.TryParse accepts the names a player would read on a key, in either letter
 * case and with short forms such as "Esc", and refuses other text by returning false.
 */
using Ascent.Engine.Input;

namespace Ascent.Engine.Tests.Input;

public sealed class KeyNamesTests
{
    [Theory]
    [InlineData("W", Key.W)]
    [InlineData("w", Key.W)]
    [InlineData("Space", Key.Space)]
    [InlineData("Escape", Key.Escape)]
    [InlineData("Esc", Key.Escape)]
    [InlineData("Left", Key.Left)]
    [InlineData("F11", Key.F11)]
    [InlineData("5", Key.D5)]
    [InlineData("Enter", Key.Enter)]
    public void Key_names_as_printed_on_the_key(string name, Key expected)
    {
        Assert.True(KeyNames.TryParse(name, out var key));
        Assert.Equal(expected, key);
    }

    /// <summary>
    /// Enum.TryParse would take "12" and "-3" as raw numeric values, so they guard against a bare
    /// enum parse. A single digit is different: "5" names the key D5.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("None")]
    [InlineData("Jump")]
    [InlineData("12")]
    [InlineData("-3")]
    public void Unknown_key_names_are_refused(string name) => Assert.False(KeyNames.TryParse(name, out _));
}
