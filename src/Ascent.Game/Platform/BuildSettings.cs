using System.Reflection;
using Ascent.Engine.Core;

namespace Ascent.Game.Platform;

/// <summary>Which start screen scene 0 holds.</summary>
public enum StartScreenLayout
{
    /// <summary>No start screen: scene 0 hands over to the main scene at once.</summary>
    Direct,

    /// <summary>The channel start screen: platform info, agreement, ad init, game center, login.</summary>
    Channel,

    /// <summary>The start panel: the advice page, then the privacy page on the same panel.</summary>
    StartAll,

    /// <summary>The advice page, handing over to the privacy window.</summary>
    Advise,
}

/// <summary>The layouts' names in build files and options ("channel", "startAll", "advise", "direct"; any case).</summary>
public static class StartScreenLayouts
{
    public static bool TryParse(string? text, out StartScreenLayout layout)
    {
        layout = StartScreenLayout.Direct;
        if (string.IsNullOrWhiteSpace(text) || !char.IsLetter(text.Trim()[0])) return false; // names only, not numbers
        return Enum.TryParse(text.Trim(), ignoreCase: true, out layout) && Enum.IsDefined(layout);
    }
}

/// <summary>
/// What kind of build this run is, one per world: the start-screen layout and the ad parameter file. The
/// desktop host fills it from its configuration; a world nobody configured is a plain build that starts
/// straight in the main scene with the default parameter file.
/// </summary>
public sealed class BuildSettings
{
    /// <summary>The parameter file of the channels' app builds, relative to the data assets folder.</summary>
    public const string DefaultAdParamFile = "adparams/channel-apk.json";

    public StartScreenLayout StartScreen { get; set; } = StartScreenLayout.Direct;

    /// <summary>The build's ad parameter file, relative to the data assets folder (or absolute).</summary>
    public string AdParamFile { get; set; } = DefaultAdParamFile;

    /// <summary>The full path of the build's parameter file.</summary>
    public string AdParamPath(World world) => BuildFile.PathOf(world, AdParamFile);

    /// <summary>The special-dates file of the channels' builds, relative to the data assets folder.</summary>
    public const string DefaultSpecialDatesFile = "adparams/special-dates.json";

    /// <summary>The build's special-dates file ("特殊屏蔽SO"); empty for a build without one.</summary>
    public string SpecialDatesFile { get; set; } = DefaultSpecialDatesFile;

    /// <summary>
    /// True when the configuration named <see cref="SpecialDatesFile"/>: such a file is meant to be there, so its
    /// absence is an error line rather than a build without special dates.
    /// </summary>
    public bool SpecialDatesNamed { get; set; }

    /// <summary>The full path of the build's special-dates file.</summary>
    public string SpecialDatesPath(World world) => BuildFile.PathOf(world, SpecialDatesFile);

    /// <summary>When set, the record to use in place of the file's own <c>currentParamIndex</c>.</summary>
    public int? AdParamIndex { get; set; }

    /// <summary>
    /// When set (and <see cref="AdParamIndex"/> is not), the first record of this platform is used, if the file
    /// has one: a desktop run on a simulated channel picks that channel's record.
    /// </summary>
    public NVR.AdFrame.Platform? PreferredPlatform { get; set; }

    /// <summary>
    /// Whether the maker's tools answer their keys: the ad inspector (F7), the bridge log of the simulated native side
    /// (F8) and the power toast (F9). The desktop turns them off in a published build unless its settings turn them on;
    /// a world nobody configured (the tests) has them.
    /// </summary>
    public bool MakerTools { get; set; } = true;

    /// <summary>
    /// Whether the service menu offers its 广告服务 panel, whose buttons call the channel directly past every limit
    /// rule. On unless the game was built with <c>-p:AdTestButtons=false</c>, which leaves them out of a release.
    /// </summary>
    public bool AdTestButtons { get; set; } = AdTestButtonsBuilt;

    /// <summary>What the build said of the service panel's test buttons (the assembly's "AdTestButtons" metadata).</summary>
    public static readonly bool AdTestButtonsBuilt = BuiltFlag("AdTestButtons", true);

    private static bool BuiltFlag(string name, bool fallback)
    {
        foreach (var a in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
            if (a.Key == name && bool.TryParse(a.Value, out var v)) return v;
        return fallback;
    }

    public static BuildSettings Of(World world) => world.GetOrAddService(static _ => new BuildSettings());

    /// <summary>The settings of the current world.</summary>
    public static BuildSettings Current => World.CurrentService(static _ => new BuildSettings());
}
