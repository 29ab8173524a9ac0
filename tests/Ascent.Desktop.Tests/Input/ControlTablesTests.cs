/*
 * Checks each listed documentation row against the live default bindings, so changing a default
 * without editing the manual, or the reverse, fails here. Each case finds its table line by the
 * first cell, cuts the second cell into words and looks for the name of each action's default key
 * among them.
 */
using Ascent.Engine.Input;
using Ascent.Game.Core;

namespace Ascent.Desktop.Tests.Input;

/// <summary>The manual's control tables name the keys the game binds by default.</summary>
public sealed class ControlTablesTests
{
    // A row of the tables, by its first cell, and the actions whose default keys its keyboard cell names.
    public static TheoryData<string, string, LevelAction[]> Rows => new()
    {
        { "docs/playing.md", "move", [LevelAction.Forward, LevelAction.Left, LevelAction.Back, LevelAction.Right] },
        { "docs/playing.md", "run", [LevelAction.Run] },
        { "docs/playing.md", "crouch / let go of a wall", [LevelAction.Crouch] },
        { "docs/playing.md", "strafe", [LevelAction.Strafe] },
        { "docs/playing.md", "jump", [LevelAction.Jump] },
        { "docs/playing.md", "on a wall: jump off it, away from the wall", [LevelAction.Jump] },
        { "docs/playing.md", "leave the plane", [LevelAction.Jump] },
        { "docs/playing.md", "open the parachute", [LevelAction.Jump] },
        { "README.md", "move", [LevelAction.Forward, LevelAction.Left, LevelAction.Back, LevelAction.Right] },
        { "README.md", "run", [LevelAction.Run] },
        { "README.md", "jump; on a wall, jump off it", [LevelAction.Jump] },
        { "README.md", "leave the plane, open the parachute", [LevelAction.Jump] },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void The_keyboard_cell_names_the_default_keys(string file, string row, LevelAction[] actions)
    {
        // The closing " |" makes the whole first cell match, so "jump" does not pick up "jump; on
        // a wall, jump off it". Two equal rows in one file make SingleOrDefault throw.
        var line = File.ReadAllLines(RepoFolder.PathOf(file)).SingleOrDefault(l => l.StartsWith($"| {row} |", StringComparison.Ordinal));
        Assert.True(line != null, $"{file} has no control row \"{row}\"");
        // A line starts with a bar, so piece 0 is empty, 1 is the row name and 2 the keyboard
        // cell.
        var keyboard = line.Split('|')[2].Split([' ', ',', '(', ')'], StringSplitOptions.RemoveEmptyEntries);
        foreach (var action in actions)
        {
            // Single throws unless the action has exactly one default entry.
            var key = KeyBindings.Defaults.Single(d => d.Action == action).Default;
            Assert.Contains(DocName(key), keyboard);
        }
    }

    /// <summary>
    /// The tables write "Shift" where the enum name would give "LeftShift".
    /// </summary>
    private static string DocName(Key key) => key switch
    {
        Key.LeftShift => "Shift",
        _ => key.ToString(),
    };
}
