using Ascent.Engine.Hosting;
using Ascent.Game;

namespace Ascent.Bench;

/// <summary>The real game booted headless, through the start and main scenes, into a level.</summary>
internal static class BenchGame
{
    /// <summary>Starts <paramref name="level"/> with the start button; null, after an error line, when it does not start.</summary>
    public static HeadlessHost? StartLevel(string bench, int level)
    {
        var host = new HeadlessHost();
        var world = host.World;
        GameSetup.Configure(world);
        host.Boot(0);
        host.Step(5);
        world.Settings.SetInt(GameApp.GameLevelKey, level);
        host.Click("Main_UI/Background/GameStart");
        if (host.StepUntil(() => GameApp_Vantor.Instance is { gameTimeRoutine: not null }, 300))
        {
            // The level offers its treasure box first, which holds the game still until it is closed.
            if (host.FindUi("Canvas/Treasure/Close") != null) host.Click("Canvas/Treasure/Close");
            return host;
        }
        Console.Error.WriteLine($"{bench} bench: the level did not start");
        return null;
    }
}
