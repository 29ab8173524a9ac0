using Ascent.Engine.Core;
using Ascent.Engine.Storage;
using Ascent.Game.Platform;

namespace Ascent.Game.Core;

/// <summary>
/// The player's settings in the settings store: sound and music volume, how fast the camera turns, and the
/// drawing quality. Each reads back within its range whatever the file holds, so a hand-edited or old store still
/// loads; a missing key is the default.
/// </summary>
public static class PlayerSettings
{
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string CameraSensitivityKey = "CameraSensitivity";
    public const string AntialiasKey = "Antialias";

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
