using System.Numerics;
using Ascent.Engine.UI;
using Ascent.PlayThrough.Acts;

namespace Ascent.PlayThrough.Screens;

/// <summary>
/// The panels over the main screen: 设置 and everything in it (the sliders, the quality buttons, the account row,
/// the channel's service menu with its ad buttons), 选择关卡 and 装扮. The player looks round each for a while,
/// pressing what it finds, then closes it (or, from the level selection, starts a level).
/// </summary>
internal sealed class Menus(PlayContext c, LevelChoice levels)
{
    private const string Settings = "Setting_gameUI/";
    private const string Service = "GameMainSet/";
    private const string LevelSelect = "LevelSelect_UI/";
    private const string Preview = "CharacterPreview_UI/";

    public IEnumerable<PlayFrame>? Choose()
    {
        var sight = c.Sight;
        if (sight.CanPress(Service + "Close")) return ServiceMenu();
        if (sight.CanPress(Settings + "Window/Close")) return SettingsPanel();
        if (sight.CanPress(LevelSelect + "Window/Close")) return LevelSelection();
        if (sight.CanPress(Preview + "Back")) return CharacterPreview();
        return null;
    }

    private IEnumerable<PlayFrame> SettingsPanel()
    {
        c.Stats.MenuVisits++;
        foreach (var f in c.Wait(c.Between(5, 30))) yield return f;
        var roll = c.Random.NextDouble();
        if (roll < 0.35)
        {
            foreach (var f in c.Press(Settings + "Window/Close")) yield return f;
            yield break;
        }
        if (roll < 0.45 && c.Sight.CanPress(Settings + "ReturnMain"))
        {
            // Back to the main screen through the loading panel; presses meanwhile would race it, so the player waits.
            foreach (var f in c.Press(Settings + "ReturnMain")) yield return f;
            for (var i = 0; i < 600 && c.Sight.Shown(Settings + "ReturnMain"); i++) yield return default;
            yield break;
        }
        if (roll < 0.5 && c.TimeToQuit && c.Sight.CanPress("Account/QuitGame"))
        {
            c.Stats.Quits++;
            foreach (var f in c.Press("Account/QuitGame")) yield return f;
            c.WantsToQuit = true;
            yield break;
        }
        // Something inside: a slider drawn, a quality button, a button of the account row, the service menu.
        var inside = Inside("Setting_gameUI/", "QuitGame", c.TimeToQuit ? null : "LogOffBtn");
        if (inside.Count == 0) yield break;
        foreach (var f in PressOrDrag(c.Pick(inside))) yield return f;
    }

    private IEnumerable<PlayFrame> ServiceMenu()
    {
        c.Stats.MenuVisits++;
        foreach (var f in c.Wait(c.Between(5, 30))) yield return f;
        if (c.Chance(0.3))
        {
            foreach (var f in c.Press(Service + "Close")) yield return f;
            yield break;
        }
        var inside = Inside("GameMainSet/", "Close");
        if (inside.Count > 0) foreach (var f in PressOrDrag(c.Pick(inside))) yield return f;
    }

    private IEnumerable<PlayFrame> LevelSelection()
    {
        c.Stats.MenuVisits++;
        foreach (var f in c.Wait(c.Between(10, 60))) yield return f;
        if (c.Chance(0.2) || !levels.WantsToPlay)
        {
            foreach (var f in c.Press(LevelSelect + "Window/Close")) yield return f;
            yield break;
        }
        var level = levels.Pick();
        var card = $"{LevelSelect}Scroll View/Viewport/Content/Levels/Level{level + 1}";
        if (!c.Sight.CanPress(card))
        {
            // Out of view: the list is drawn along a little.
            var centre = new Vector2(c.World.Screen.Width * 0.5f, c.World.Screen.Height * 0.5f);
            var along = new Vector2(c.Chance(0.5) ? 200 : -200, 0);
            foreach (var f in c.Drag(centre, centre + along, 20)) yield return f;
            yield break;
        }
        levels.Picked(level);
        c.Stats.LevelsChosen++;
        foreach (var f in c.Press(card)) yield return f;
        for (var i = 0; i < 300 && c.Sight.Shown(LevelSelect + "Window/Close"); i++) yield return default;
    }

    private IEnumerable<PlayFrame> CharacterPreview()
    {
        c.Stats.MenuVisits++;
        var presses = c.Between(0, 5);
        for (var i = 0; i < presses; i++)
        {
            foreach (var f in c.Wait(c.Between(10, 40))) yield return f;
            if (c.Chance(0.3))
            {
                // The turntable: a drag across the climber turns it.
                var y = c.World.Screen.Height * 0.5f;
                var x = c.World.Screen.Width * 0.5f;
                foreach (var f in c.Drag(new Vector2(x - 100, y), new Vector2(x + 100 + c.Between(0, 200), y), c.Between(10, 40))) yield return f;
                continue;
            }
            var gear = Inside("CharacterPreview_UI/GearBar/");
            if (gear.Count > 0) foreach (var f in c.Press(c.Pick(gear).Path)) yield return f;
        }
        foreach (var f in c.Wait(c.Between(10, 40))) yield return f;
        foreach (var f in c.Press(Preview + "Back")) yield return f;
    }

    /// <summary>The pressable controls under a panel, but for the ones named.</summary>
    private List<VisibleControl> Inside(string panel, params string?[] except)
    {
        var found = new List<VisibleControl>();
        foreach (var control in c.Sight.Controls())
        {
            if (!control.Path.Contains("/" + panel, StringComparison.Ordinal) && !control.Path.StartsWith(panel, StringComparison.Ordinal)) continue;
            var skip = false;
            foreach (var e in except)
                if (e != null && control.Path.EndsWith(e, StringComparison.Ordinal)) skip = true;
            if (!skip) found.Add(control);
        }
        return found;
    }

    /// <summary>A button pressed; a slider drawn to a new place along its track.</summary>
    private IEnumerable<PlayFrame> PressOrDrag(VisibleControl control)
    {
        if (control.Widget is Slider)
        {
            var box = UiRect.Of(control.Widget.SceneObject).ScreenRect;
            var to = new Vector2(box.X + (float)c.Random.NextDouble() * box.Width, control.Centre.Y);
            c.Note("slide " + control.Path);
            foreach (var f in c.Drag(control.Centre, to, c.Between(5, 20))) yield return f;
            yield break;
        }
        foreach (var f in c.Press(control.Path)) yield return f;
        foreach (var f in c.Wait(c.Between(5, 20))) yield return f;
    }
}
