using System.Numerics;
using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The main screen: with power, mostly a level (the start button for the level picked last, or a card of the level
/// selection); otherwise and now and then the menus, the get-power dialog, the treasure window, the regenerating
/// counter's offer, a stray tap. Without power it gets some: a video from the get-power dialog or the treasure box
/// where the channel plays videos. Once the run has been played long enough it quits the game.
/// </summary>
internal sealed class MainScreen(PlayContext c, LevelChoice levels)
{
    private const string Main = "Main_UI/Background/";

    private int _triesWithoutPower;

    public IEnumerable<PlayFrame>? Choose()
    {
        if (!c.Sight.CanPress(Main + "GameStart")) return null;
        if (c.TimeToQuit) return Quit();
        var power = levels.Power;
        if (power != 0) _triesWithoutPower = 0;
        if (power == 0)
        {
            // Tried and tried and still no power: the channel gives none today. Back tomorrow.
            if (++_triesWithoutPower > 6) return Quit();
            if (c.Session.HasVideos || c.Sight.CanPress(Main + "TreasureButton"))
                return c.Chance(0.7) || !c.Sight.CanPress(Main + "TreasureButton") ? Go(Main + "PowerPanel/Add") : Go(Main + "TreasureButton");
            // No way to more power today: look round the menus, and come back tomorrow.
            if (c.Chance(0.3)) return Quit();
        }
        var roll = c.Random.NextDouble();
        if (power != 0 && roll < 0.3 && levels.Stored != null) return Go(Main + "GameStart");
        if (power != 0 && roll < 0.55) return Go(Main + "LevelSelect");
        if (roll < 0.65) return Go(Main + "CharacterPreviewBtn");
        if (roll < 0.75) return Go(Main + "Setting");
        if (roll < 0.82) return Go(Main + "PowerPanel/Add");
        if (roll < 0.88) return Go(Main + "TreasureButton");
        if (roll < 0.91) return Go(Main + "StaminaPanel/PowerTag/add");
        if (roll < 0.94) return Go(Main + "MoreGames");
        if (roll < 0.97 && power != 0) return Go(Main + "GameStart");
        return StrayTap();
    }

    private IEnumerable<PlayFrame> Go(string path)
    {
        foreach (var f in c.Wait(c.Between(5, 45))) yield return f;
        if (!c.Sight.CanPress(path)) yield break;
        foreach (var f in c.Press(path)) yield return f;
        if (path.EndsWith("GameStart", StringComparison.Ordinal))
            for (var i = 0; i < 300 && c.Sight.Shown(Main + "GameStart"); i++) yield return default;
    }

    private IEnumerable<PlayFrame> StrayTap()
    {
        var at = new Vector2(c.Between(0, c.World.Screen.Width), c.Between(0, c.World.Screen.Height));
        c.Note($"tap {at}");
        foreach (var f in c.Tap(at)) yield return f;
    }

    /// <summary>Quits: 退出游戏 in the settings, or the window closed.</summary>
    private IEnumerable<PlayFrame> Quit()
    {
        if (c.Chance(0.5))
        {
            foreach (var f in c.Press(Main + "Setting")) yield return f;
            foreach (var f in c.Wait(20)) yield return f;
            if (c.Sight.CanPress("Account/QuitGame"))
            {
                c.Stats.Quits++;
                foreach (var f in c.Press("Account/QuitGame")) yield return f;
                c.WantsToQuit = true;
                yield break;
            }
        }
        c.Stats.Quits++;
        c.Note("close the window");
        c.WantsToQuit = true;
    }
}
