/*
 * Checks how WindowChoice settles size, full screen, vsync, frame cap and antialiasing from three
 * sources. Options supplies the command line and a configuration file, Chosen supplies the
 * player's stored settings. The stored values differ from what the configuration gives, so each
 * result shows which source won.
 */
using Ascent.Desktop.App;
using Ascent.Desktop.Config;
using Ascent.Engine.Storage;
using Ascent.Game.Core;
using Ascent.Game.Platform;

namespace Ascent.Desktop.Tests.App;

/// <summary>How the window opens: the command line, then the player's settings, then the configuration.</summary>
public sealed class WindowChoiceTests
{
    private static DesktopOptions Options(params string[] args)
    {
        var dir = Directory.CreateTempSubdirectory("ascent-window").FullName;
        File.WriteAllText(Path.Combine(dir, "appsettings.json"), """{ "size": "1600x900", "vsync": true, "antialias": true }""");
        // The configuration is read during Load, so the directory can go before the options are
        // used.
        try { return OptionsLoader.Load(args, dir, [], new Dictionary<string, string?>()); }
        finally { Directory.Delete(dir, true); }
    }

    private static SettingsStore Chosen()
    {
        var store = SettingsStore.InMemory();
        store.SetInt(DisplaySettings.WidthKey, 1920);
        store.SetInt(DisplaySettings.HeightKey, 1080);
        store.SetInt(DisplaySettings.FullScreenKey, 1);
        store.SetInt(DisplaySettings.VSyncKey, 0);
        store.SetInt(DisplaySettings.FrameCapKey, 120);
        store.SetInt(PlayerSettings.AntialiasKey, 0);
        return store;
    }

    [Fact]
    public void A_player_who_never_chose_gets_the_configuration_and_a_cap_of_60()
    {
        // The fields are width, height, full screen, vsync and frame cap. The file sets neither
        // full screen nor the cap, so false and 60 are defaults.
        Assert.Equal(new DisplayChoice(1600, 900, false, true, 60), WindowChoice.Display(Options(), SettingsStore.InMemory()));
        Assert.True(WindowChoice.Antialias(Options(), SettingsStore.InMemory()));
    }

    [Fact]
    public void The_players_choice_wins_over_the_configuration()
    {
        Assert.Equal(new DisplayChoice(1920, 1080, true, false, 120), WindowChoice.Display(Options(), Chosen()));
        Assert.False(WindowChoice.Antialias(Options(), Chosen()));
    }

    [Fact]
    public void The_command_line_wins_over_the_players_choice()
    {
        // The values are the opposite of the stored ones, but no frame cap is given. The stored
        // 120 therefore still comes through: each setting is settled on its own, not the whole set
        // at once.
        var o = Options("--size", "800x600", "--fullscreen", "false", "--vsync", "true", "--antialias", "true");
        Assert.Equal(new DisplayChoice(800, 600, false, true, 120), WindowChoice.Display(o, Chosen()));
        Assert.True(WindowChoice.Antialias(o, Chosen()));
    }

    [Fact]
    public void A_stored_size_out_of_range_is_passed_over()
    {
        var store = SettingsStore.InMemory();
        // One side is too small and the other too large, so neither is used and the configured
        // 1600x900 stands.
        store.SetInt(DisplaySettings.WidthKey, 20);
        store.SetInt(DisplaySettings.HeightKey, 99999);
        Assert.Equal((1600, 900), (WindowChoice.Display(Options(), store).Width, WindowChoice.Display(Options(), store).Height));
    }
}
