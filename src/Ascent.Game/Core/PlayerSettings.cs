using Ascent.Engine.Core;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;

namespace Ascent.Game.Core;

/// <summary>
/// The player's settings in the settings store: sound and music volume, how fast the camera turns, the drawing
/// quality, the UI's size, an inverted camera and a calmer one. Each reads back within its range whatever the file
/// holds, so a hand-edited or old store still loads; a missing key is the default. (The window's settings are
/// <see cref="Platform.DisplaySettings"/>'s, the keys <see cref="KeyBindings"/>'.)
/// </summary>
public static class PlayerSettings
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string CameraSensitivityKey = "CameraSensitivity";
    public const string AntialiasKey = "Antialias";
    public const string UiScaleKey = "UiScale";
    public const string InvertCameraYKey = "InvertCameraY";
    public const string ReduceShakeKey = "ReduceCameraShake";

    /// <summary>The UI's size, percent of the size that fits the window: smaller leaves more of the world in view.</summary>
    public static readonly int[] UiScales = [70, 80, 90, 100];

    public const int DefaultUiScale = 100;

    /// <summary>How much of the camera's shake is left with "less camera shake" on.</summary>
    public const float ReducedShake = 0.25f;

    public const int DefaultSoundVolume = 80;
    public const int DefaultMusicVolume = 50;

    /// <summary>Percent of the camera's own turning speed.</summary>
    public const int DefaultCameraSensitivity = 100;
    public const int MinCameraSensitivity = 25;
    public const int MaxCameraSensitivity = 200;

    /// <summary>Effects volume, percent.</summary>
    public static int SoundVolume(SettingsStore store) => Math.Clamp(store.GetInt(SoundVolumeKey, DefaultSoundVolume), 0, 100);

    /// <summary>Music volume, percent.</summary>
    public static int MusicVolume(SettingsStore store) => Math.Clamp(store.GetInt(MusicVolumeKey, DefaultMusicVolume), 0, 100);

    /// <summary>Camera turning speed, percent of the default.</summary>
    public static int CameraSensitivity(SettingsStore store) =>
        Math.Clamp(store.GetInt(CameraSensitivityKey, DefaultCameraSensitivity), MinCameraSensitivity, MaxCameraSensitivity);

    /// <summary>Whether edges are drawn smooth (multisampled); null when the player never chose.</summary>
    public static bool? Antialias(SettingsStore store) => store.HasKey(AntialiasKey) ? store.GetInt(AntialiasKey, 1) != 0 : null;

    /// <summary>The UI's size, percent, one of <see cref="UiScales"/> (a value between them goes to the nearest).</summary>
    public static int UiScale(SettingsStore store) => Nearest(UiScales, store.GetInt(UiScaleKey, DefaultUiScale));

    /// <summary>Whether moving the mouse or the stick up turns the camera down.</summary>
    public static bool InvertCameraY(SettingsStore store) => store.GetInt(InvertCameraYKey, 0) != 0;

    /// <summary>Whether the camera shakes less (bumps, wind).</summary>
    public static bool ReduceShake(SettingsStore store) => store.GetInt(ReduceShakeKey, 0) != 0;

    /// <summary>The camera's shake scale the comfort setting gives.</summary>
    public static float ShakeScale(SettingsStore store) => ReduceShake(store) ? ReducedShake : 1f;

    public static void SetUiScale(World world, int percent)
    {
        world.Settings.SetInt(UiScaleKey, Nearest(UiScales, percent));
        ApplyUiScale(world);
    }

    public static void SetInvertCameraY(World world, bool on) => world.Settings.SetInt(InvertCameraYKey, on ? 1 : 0);

    public static void SetReduceShake(World world, bool on) => world.Settings.SetInt(ReduceShakeKey, on ? 1 : 0);

    /// <summary>Hands the stored UI size to the world's UI.</summary>
    public static void ApplyUiScale(World world) => world.Ui.UserScale = UiScale(world.Settings) / 100f;

    private static int Nearest(int[] choices, int value)
    {
        var best = choices[0];
        foreach (var c in choices)
            if (Math.Abs(c - value) < Math.Abs(best - value)) best = c;
        return best;
    }

    public static void SetSoundVolume(World world, int percent)
    {
        world.Settings.SetInt(SoundVolumeKey, Math.Clamp(percent, 0, 100));
        ApplyVolumes(world);
    }

    public static void SetMusicVolume(World world, int percent)
    {
        world.Settings.SetInt(MusicVolumeKey, Math.Clamp(percent, 0, 100));
        ApplyVolumes(world);
    }

    public static void SetCameraSensitivity(World world, int percent) =>
        world.Settings.SetInt(CameraSensitivityKey, Math.Clamp(percent, MinCameraSensitivity, MaxCameraSensitivity));

    public static void SetAntialias(World world, bool on) => world.Settings.SetInt(AntialiasKey, on ? 1 : 0);

    /// <summary>Hands the stored volumes to the world's sound.</summary>
    public static void ApplyVolumes(World world) =>
        GameSound.Of(world).SetVolumes(SoundVolume(world.Settings) / 100f, MusicVolume(world.Settings) / 100f);
}
