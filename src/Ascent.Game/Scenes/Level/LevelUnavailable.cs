using Ascent.Engine.Core;
using Ascent.Engine.Logging;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// What happens when the chosen level cannot be played: an error line saying why, the unit of power the start
/// cost given back, and the way back to the main screen, which then tells the player in a prompt.
/// </summary>
public static class LevelUnavailable
{
    public const string PromptTitle = "提示";
    public const string PromptContent = "关卡数据有误，无法进入，体力已退还";

    /// <summary>Set while the main screen still has to show the prompt (kept per world).</summary>
    private sealed class Pending;

    public static void Leave(World world, int level, string problem)
    {
        world.Logger.Error($"Level {level} cannot be played ({problem}); back to the main screen, and the unit of power it cost is given back");
        var app = GameApp.Instance;
        app?.AddPowers(1);
        world.SetService(new Pending());
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Log.Error("LevelUnavailable: no UIManager, the main screen cannot be opened");
            return;
        }
        ui.ShowUI<LoadingUI>(LoadingUI.PanelName, SceneIndex.Main, null);
    }

    /// <summary>Called by the main screen as it starts: shows the prompt once after a level could not be played.</summary>
    public static void ShowPendingPrompt(World world)
    {
        if (world.GetService<Pending>() == null) return;
        world.SetService<Pending>(null);
        PromptManager.SetPrompt(PromptTitle, PromptContent, true, static () => { }, null, null);
    }
}
