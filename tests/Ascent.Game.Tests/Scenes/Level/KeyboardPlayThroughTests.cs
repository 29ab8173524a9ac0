using Ascent.Game.Scenes.Flight;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.Scenes.Level;

/// <summary>
/// Each shipped level finished by a player on the keyboard and mouse (hold a direction, press Space), from the
/// plane or the ground to the summit: every step on the way can be made with the keys alone.
/// </summary>
public sealed class KeyboardPlayThroughTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_keyboard_player_reaches_every_checkpoint_in_order_and_sees_the_end_panel(int level)
    {
        var rig = new LevelRig(level: level);
        var player = new KeyboardPlayer(rig);
        if (PlaneRideSetup.HasRide(level)) player.RideIn();
        var guard = rig.Director.GetComponent<Ascent.Game.Core.FallRespawn>()!;
        var respawnsBefore = guard.Respawns;
        var tasks = rig.Level.tasks;

        var finished = player.PlayToTheEnd(maxSeconds: 150);
        output.WriteLine($"level {level}: {(finished ? "finished" : "not finished")} at {rig.Level.gameTime:F0} s on the timer, {player.Jumps} jumps, {player.PullUps} pull-ups");

        Assert.True(finished, $"level {level} not finished after {player.Jumps} jumps\n" + string.Join("\n", player.Trace.TakeLast(25)));
        Assert.All(tasks, t => Assert.True(t!.isCompleted));
        Assert.Equal(GameState.GameStateEnum.GameOver, rig.Level.gameState);
        // Once down on its feet the player never falls off the route: every step was made.
        var respawns = guard.Respawns - respawnsBefore;
        Assert.True(respawns == 0, $"{respawns} falls off the route\n" + string.Join("\n", player.Trace));
    }
}
