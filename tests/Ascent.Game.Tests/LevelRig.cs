using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Storage;
using Ascent.Game.Scenes.Level;

namespace Ascent.Game.Tests;

/// <summary>The real game booted to the main screen, then into the level scene with a chosen level.</summary>
internal sealed class LevelRig
{
    /// <param name="channel">when set, a channel app build with a scripted native side (<see cref="Native"/>)</param>
    /// <param name="keepTreasure">leave the treasure box the level offers at its start; by default it is closed, as a
    /// player who does not want it closes it (while it shows, the game is held still)</param>
    public LevelRig(int level = 0, int powers = -1, SettingsStore? store = null, (int Channel, NVR.AdFrame.Platform Platform)? channel = null,
        DateTime? now = null, bool keepTreasure = false)
    {
        Game = new GameRig(now, store);
        if (channel is { } c) Native = Game.WithChannel(c.Channel, c.Platform);
        Game.Boot();
        Game.Store.SetInt(GameApp.GameLevelKey, level);
        Game.Click("Main_UI/Background/GameStart");
        if (!Game.Host.StepUntil(() => GameApp_Vantor.Instance is { } c && c.IsAlive && c.gameTimeRoutine != null, 120))
            throw new InvalidOperationException("the level did not start:\n" + string.Join("\n", Game.Host.LogSink.Lines.Select(l => l.Text)));
        if (!keepTreasure && Game.Exists(TreasureClose)) Game.Click(TreasureClose);
        if (powers >= 0) Game.App.Powers = powers;
    }

    public const string TreasureClose = "Canvas/Treasure/Close";

    /// <summary>Steps until a new run of the level has started (a controller other than <paramref name="previous"/>, its timer going).</summary>
    /// <param name="keepTreasure">leave the treasure box the new run offers; by default it is closed, as at the first start</param>
    public bool NewRunStarted(GameApp_Vantor previous, int frames = 240, bool keepTreasure = false)
    {
        if (!Game.Host.StepUntil(() => GameApp_Vantor.Instance is { } c && c != previous && c.IsAlive && c.gameTimeRoutine != null, frames)) return false;
        if (!keepTreasure && Game.Exists(TreasureClose)) Game.Click(TreasureClose);
        return true;
    }

    public GameRig Game { get; }
    public ScriptedNative? Native { get; }
    public World World => Game.World;
    public GameApp_Vantor Level => GameApp_Vantor.Instance!;
    public LevelDirector Director => World.FindComponent<LevelDirector>()!;
    public float TimeScale => World.Time.TimeScale;

    public void Step(int frames = 1) => Game.Step(frames);

    public void StepSeconds(float seconds) => Game.Host.StepSeconds(seconds);

    public bool PanelOpen(string name) => Game.Ui.Find(name) is { } p && p.SceneObject.ActiveSelf && !p.SceneObject.IsDestroyed;

    public Transform Player => Director.player!.Transform;

    /// <summary>Puts the climber at a point; the physics sees it there at the next step.</summary>
    public void MovePlayer(Vector3 position) => Player.Position = position;

    /// <summary>The centre of the trigger volume of checkpoint i.</summary>
    public Vector3 CheckpointCentre(int i) => Level.taskObjs[i]!.Transform.Find("Volume")!.Position;
}
