/*
 * Runs the whole game against a private copy of the assets in which level 1 is written by the
 * test. WriteLevel fills the template with at most one changed value, and StartLevel1 boots the
 * game on that folder and presses start. The tests then compare the screen, the log and the units
 * of power. The file must be written or deleted before StartLevel1 is called, and the folder lives
 * as long as the test instance.
 */
using Ascent.Engine.Storage;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// Level files with a bad value each, started from the main screen as a player does: an error line names the
/// value, and the player is back on the main screen with the prompt and the unit of power given back.
/// </summary>
public sealed class BadLevelFileTests : IDisposable
{
    // Level 1 of these tests; each case replaces one of the upper-case words.
    private const string Template = """
        {
          "name": "测试坡",
          "spawn": [0, SPAWN_Y, 0],
          "spawnYaw": YAW,
          "killHeight": KILL,
          "blocks": [
            {"kind": "ground", "pos": [0, -0.5, BLOCK_Z], "size": [34, 1, BLOCK_SIZE]},
            {"kind": "wall", "pos": [0, 2.5, 20], "size": [WALL_WIDTH, 5, 5], "climbable": true}
          ],
          "checkpoints": [
            {"pos": [0, 0, 8]},
            {"pos": [0, CHECKPOINT_Y, 24], "size": [3, CHECKPOINT_SIZE, 3]},
            {"pos": [0, 5, 30]}
          ]
        }
        """;

    /// <summary>
    /// Every key must occur in Template, and none may be part of another, because the filling is
    /// plain text replacement. Together these values must make a playable level, so that a failing
    /// case can only be due to its one changed value.
    /// </summary>
    private static readonly Dictionary<string, string> Defaults = new()
    {
        ["SPAWN_Y"] = "1", ["YAW"] = "0", ["KILL"] = "-10", ["BLOCK_Z"] = "18", ["BLOCK_SIZE"] = "64",
        ["WALL_WIDTH"] = "8", ["CHECKPOINT_Y"] = "2", ["CHECKPOINT_SIZE"] = "3",
    };

    /// <summary>
    /// A new folder for each test instance, so that one case's level file never reaches another.
    /// Dispose removes it.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("ascent-levels").FullName;

    public BadLevelFileTests()
    {
        // The copy goes first: it creates the tasks folder, and done later it would overwrite the
        // task file written next. That file has three tasks, one for each checkpoint of the
        // template.
        CopyTree(Path.Combine(AppContext.BaseDirectory, "assets"), _data);
        File.WriteAllText(Path.Combine(_data, "tasks", "level1.json"),
            """{"tasks": [{"taskName": "起步"}, {"taskName": "上墙"}, {"taskName": "登顶"}]}""");
    }

    public void Dispose() => Directory.Delete(_data, true);

    private static void CopyTree(string from, string to)
    {
        // All folders are made before any file, because File.Copy does not create the folder it
        // copies into.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)), true);
    }

    /// <summary>
    /// A null word matches no key and gives the plain defaults. With "YAW" and "400" the file gets
    /// "spawnYaw": 400 and the default everywhere else.
    /// </summary>
    private void WriteLevel(string? word, string? value)
    {
        var text = Template;
        foreach (var (w, v) in Defaults) text = text.Replace(w, w == word ? value! : v);
        File.WriteAllText(Path.Combine(_data, "levels", "level1.json"), text);
    }

    /// <summary>
    /// Boots the game with level 1 chosen and presses start, as a player does; returns once the level plays or the
    /// player is back on the main screen with a prompt.
    /// </summary>
    private GameRig StartLevel1(params string[] expectedErrors)
    {
        var store = SettingsStore.InMemory();
        store.SetInt(GameApp.GameLevelKey, 1);
        var rig = new GameRig(store: store);
        // Set before Boot, so that the game loads its levels from the test's folder.
        rig.World.Assets.DataRoot = _data;
        rig.ExpectErrors(expectedErrors);
        rig.Boot();
        // The starting point for the later checks: 4 afterwards means a unit was spent, 5 that it
        // was given back.
        Assert.Equal(5, rig.App.Powers);
        rig.Click("Main_UI/Background/GameStart");
        // Either outcome ends the wait, so callers must check for themselves which one it was.
        Assert.True(rig.Host.StepUntil(() => rig.Exists("Game_UI") || (rig.Exists("PromptWnd/Window") && rig.Exists("Main_UI")), 900));
        return rig;
    }

    /// <summary>
    /// Each row is the template word, the text put in its place, and a piece of the error line that
    /// must name the fault.
    /// </summary>
    public static TheoryData<string, string, string> BadValues()
    {
        var data = new TheoryData<string, string, string>();
        // 1e30 still fits a float, 1e39 fits only a double, and 1e400 is too large for both, with
        // either sign.
        foreach (var huge in new[] { "1e30", "1e39", "1e400", "-1e400" })
        {
            data.Add("KILL", huge, "killHeight");
            data.Add("SPAWN_Y", huge, "spawn y");
            data.Add("BLOCK_SIZE", huge, "block 0 size z");
            data.Add("BLOCK_Z", huge, "block 0 pos z");
            data.Add("CHECKPOINT_Y", huge, "checkpoint 1 pos y");
            data.Add("YAW", huge, "spawnYaw");
        }
        // JSON has no NaN: the file itself cannot be read.
        foreach (var word in new[] { "KILL", "SPAWN_Y", "BLOCK_SIZE" }) data.Add(word, "NaN", "cannot be read");
        // Just under the limit: the edge cases further down play with 0.4.
        data.Add("WALL_WIDTH", "0.3", "block 1 is climbable but 0.3 m wide");
        data.Add("YAW", "400", "spawnYaw 400 is beyond ±360°");
        data.Add("CHECKPOINT_SIZE", "1e-30", "checkpoint 1 size y 1E-30 is below the 0.5 m");
        data.Add("KILL", "5", "the spawn (y 1) is not above killHeight (5)");
        data.Add("CHECKPOINT_Y", "-20", "checkpoint 1 (y -20) is not above killHeight (-10)");
        data.Add("CHECKPOINT_SIZE", "-1", "checkpoint 1 size y -1 is not above 0");
        data.Add("BLOCK_SIZE", "0", "block 0 size z 0 is not above 0");
        // The text goes in as it is, so the spawn becomes [0, 1, 2, 0], four numbers.
        data.Add("SPAWN_Y", "1, 2", "spawn is not three numbers");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_sends_the_player_back_to_the_main_screen_with_the_power_given_back(string word, string value, string named)
    {
        WriteLevel(word, value);

        // An unreadable file logs a second error, which has to be announced to the rig as expected
        // too.
        var back = named == "cannot be read"
            ? StartLevel1("Level 1 cannot be played", "Asset \"levels/level1\" cannot be read")
            : StartLevel1("Level 1 cannot be played");

        Assert.True(back.Exists("Main_UI"), "not back on the main screen");
        Assert.False(back.Exists("Game_UI"));
        Assert.Equal(5, back.App.Powers);
        // The stored count is checked besides the one in memory, so the unit is also back after a
        // restart.
        Assert.Equal(5, back.Store.GetInt("Powers"));
        Assert.True(back.Logged("Level 1 cannot be played"));
        Assert.True(back.Logged(named), $"no error line names \"{named}\"");
        Assert.Equal(LevelUnavailable.PromptContent, back.Text("PromptWnd/Window/Content"));
        Assert.Equal("5", back.Text("Main_UI/Background/PowerPanel/PowerText"));

        // The prompt goes with its button, and the main screen works as before.
        back.Click("PromptWnd/Window/Confirm");
        Assert.False(back.Exists("PromptWnd/Window"));
        back.Click("Main_UI/Background/GameStart");
        // The file is still bad, so a second start must end the same way, again without costing a
        // unit or adding one.
        Assert.True(back.Host.StepUntil(() => back.Exists("PromptWnd/Window") && back.Exists("Main_UI"), 900));
        Assert.Equal(5, back.App.Powers);
    }

    /// <summary>
    /// The nulls play the untouched defaults, -360 lies exactly on the yaw limit, and 0.4 is a
    /// climbable wall that is narrow but accepted.
    /// </summary>
    [Theory]
    [InlineData(null, null)]
    [InlineData("YAW", "-360")]
    [InlineData("WALL_WIDTH", "0.4")]
    public void The_template_and_values_at_the_edge_play(string? word, string? value)
    {
        WriteLevel(word, value);
        var rig = StartLevel1();

        Assert.True(rig.Exists("Game_UI"));
        Assert.Equal(4, rig.App.Powers);
        Assert.False(rig.Logged("cannot be played"));
    }

    [Fact]
    public void A_missing_level_file_sends_the_player_back_too()
    {
        // Removes the level file that came with the copied assets, so WriteLevel is not needed
        // here.
        File.Delete(Path.Combine(_data, "levels", "level1.json"));
        var back = StartLevel1("Level 1 cannot be played");

        Assert.True(back.Exists("Main_UI"));
        Assert.Equal(5, back.App.Powers);
        Assert.True(back.Logged("\"levels/level1\" or \"tasks/level1\" is missing or unreadable"));
    }
}
