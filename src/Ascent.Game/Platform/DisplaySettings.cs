using Ascent.Engine.Core;
using Ascent.Engine.Storage;

namespace Ascent.Game.Platform;

/// <summary>How the game's window shows it: its size when not full screen, full screen, vsync and a frame cap (0: none).</summary>
public readonly record struct DisplayChoice(int Width, int Height, bool FullScreen, bool VSync, int FrameCap);

/// <summary>What the host does with the window's settings: applies a choice at once, and offers the sizes that fit the screen.</summary>
public interface IDisplayOutput
{
    /// <summary>Window sizes the screen can hold, smallest first.</summary>
    IReadOnlyList<(int Width, int Height)> WindowSizes { get; }

    /// <summary>Makes the window so (its size only while it is not full screen).</summary>
    void Apply(DisplayChoice choice);
}

/// <summary>
/// The window's settings in the settings store ("WindowWidth", "WindowHeight", "FullScreen", "VSync", "FrameCap"), as 设置
/// and F11 change them. Nothing is stored until the player chooses, so a missing key leaves the host's own default (its
/// configuration) in force. Read back within range whatever the file holds. The host that draws the window registers
/// itself as the <see cref="Output"/> and takes a choice at once.
/// </summary>
public static class DisplaySettings
{
    public const string WidthKey = "WindowWidth", HeightKey = "WindowHeight", FullScreenKey = "FullScreen", VSyncKey = "VSync",
        FrameCapKey = "FrameCap";

    /// <summary>The frame caps 设置 offers, 0 meaning none.</summary>
    public static readonly int[] FrameCaps = [30, 60, 120, 0];

    public const int DefaultFrameCap = 60;

    /// <summary>Window sizes offered when the host names none (a headless run).</summary>
    public static readonly (int Width, int Height)[] CommonSizes = [(800, 600), (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440)];

    public const int MinSide = 64, MaxSide = 16384;

    /// <summary>The stored choice over <paramref name="defaults"/>: each setting the player never chose keeps the default's.</summary>
    public static DisplayChoice Read(SettingsStore store, DisplayChoice defaults)
    {
        var width = store.GetInt(WidthKey, 0);
        var height = store.GetInt(HeightKey, 0);
        var sized = width is >= MinSide and <= MaxSide && height is >= MinSide and <= MaxSide;
        var cap = store.GetInt(FrameCapKey, defaults.FrameCap);
        return new DisplayChoice(
            sized ? width : defaults.Width,
            sized ? height : defaults.Height,
            store.HasKey(FullScreenKey) ? store.GetInt(FullScreenKey) != 0 : defaults.FullScreen,
            store.HasKey(VSyncKey) ? store.GetInt(VSyncKey) != 0 : defaults.VSync,
            Array.IndexOf(FrameCaps, cap) >= 0 ? cap : defaults.FrameCap);
    }

    /// <summary>Whether the player chose a window size (else the host's own default stands).</summary>
    public static bool HasSize(SettingsStore store) => store.HasKey(WidthKey) && store.HasKey(HeightKey);

    /// <summary>The world's window as it is now, for 设置 to start from.</summary>
    public static DisplayChoice Current(World world) =>
        world.GetService<Holder>()?.Current ?? Read(world.Settings, new DisplayChoice(world.Screen.Width, world.Screen.Height, world.Screen.FullScreen, true, DefaultFrameCap));

    /// <summary>Stores the choice and has the host apply it.</summary>
    public static void Set(World world, DisplayChoice choice)
    {
        var s = world.Settings;
        s.SetInt(WidthKey, Math.Clamp(choice.Width, MinSide, MaxSide));
        s.SetInt(HeightKey, Math.Clamp(choice.Height, MinSide, MaxSide));
        s.SetInt(FullScreenKey, choice.FullScreen ? 1 : 0);
        s.SetInt(VSyncKey, choice.VSync ? 1 : 0);
        s.SetInt(FrameCapKey, Array.IndexOf(FrameCaps, choice.FrameCap) >= 0 ? choice.FrameCap : DefaultFrameCap);
        var holder = Of(world);
        holder.Current = choice;
        holder.Output?.Apply(choice);
    }

    /// <summary>The host's window: it applies choices and says which sizes fit; null headless.</summary>
    public static IDisplayOutput? Output(World world) => world.GetService<Holder>()?.Output;

    /// <summary>Registers the host's window with the choice it opened with.</summary>
    public static void Attach(World world, IDisplayOutput? output, DisplayChoice current)
    {
        var holder = Of(world);
        holder.Output = output;
        holder.Current = current;
    }

    /// <summary>The sizes to offer: the host's, else the common ones.</summary>
    public static IReadOnlyList<(int Width, int Height)> Sizes(World world) => Output(world)?.WindowSizes ?? CommonSizes;

    private static Holder Of(World world) => world.GetOrAddService(static _ => new Holder());

    private sealed class Holder
    {
        public IDisplayOutput? Output;
        public DisplayChoice? Current;
    }
}
