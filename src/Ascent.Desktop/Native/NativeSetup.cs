using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Game.Platform;
using Ascent.Game.Startup;
using AdPlatform = NVR.AdFrame.Platform;

namespace Ascent.Desktop.Native;

/// <summary>
/// Makes a desktop run a build: the ad parameter file, the special-dates file and the start-screen layout from the
/// "build" section (<c>--ad-params FILE</c>, <c>--ad-param-index N</c>, <c>--special-dates FILE</c>,
/// <c>--start-screen channel|startAll|advise|direct</c>, by default the layout the build file names), and the
/// simulated native side from the "native" section, unless it is switched off (<c>--no-native</c>).
/// </summary>
internal static class NativeSetup
{
    /// <summary>Configures the world; returns the native side, or null when the run has none.</summary>
    public static SimulatedNativeSide? Configure(World world, IReadOnlyDictionary<string, string?> values)
    {
        var errors = new List<string>();
        var build = BuildSettings.Of(world);
        if (Value(values, "ad-params", "build:adParams") is { } file) build.AdParamFile = file;
        if (Value(values, "special-dates", "build:specialDates") is { } dates)
        {
            build.SpecialDatesFile = dates;
            build.SpecialDatesNamed = true;
        }
        build.StartScreen = ParseLayout(Value(values, "start-screen", "build:startScreen"), world, errors);
        if (Value(values, "ad-param-index", "build:adParamIndex") is { } index)
        {
            if (int.TryParse(index, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i)) build.AdParamIndex = i;
            else errors.Add($"ad-param-index \"{index}\" is not a whole number; the file's own index is used");
        }

        var options = NativeSideOptions.FromValues(values, errors);
        foreach (var e in errors) world.Logger.Error(e);
        if (!options.Enabled)
        {
            NativeActivity.Set(world, null);
            world.Logger.Info("no native side: the game runs without a channel SDK");
            return null;
        }
        build.PreferredPlatform ??= AppPlatform(options.Channel);
        var side = new SimulatedNativeSide(world, options, new BridgeLog(world.Logger));
        NativeActivity.Set(world, side);
        NativeSideTicker.Create(world, side);
        world.SetService<Ascent.Engine.Hosting.Scripting.IScriptPathSource>(new OverlayPaths(side.Overlay, world));
        world.Logger.Info($"simulated native side: channel {NativeSideOptions.ChannelName(options.Channel)}, {options.ServerType}");
        return side;
    }

    /// <summary>The ad platform record a channel's build uses, when the build file has one.</summary>
    public static AdPlatform? AppPlatform(int channel) => channel switch
    {
        1 => AdPlatform.OppoApk,
        2 => AdPlatform.VivoApk,
        3 => AdPlatform.HuaweiApk,
        4 => AdPlatform.DouYin,
        5 => AdPlatform.XiaomiApk,
        6 => AdPlatform.HonorRpk,
        _ => null,
    };

    /// <summary>The option's layout when one is given, else the one the build file names, else the channel's.</summary>
    private static StartScreenLayout ParseLayout(string? text, World world, List<string> errors)
    {
        if (StartScreenLayouts.TryParse(text, out var chosen)) return chosen;
        var fromBuild = StartScreenData.Of(world).Layout ?? StartScreenLayout.Channel;
        if (text != null) errors.Add($"start-screen \"{text}\" is not channel, startAll, advise or direct; using the build's {fromBuild}");
        return fromBuild;
    }

    private static string? Value(IReadOnlyDictionary<string, string?> values, string key, string section)
    {
        if (values.TryGetValue(key, out var v) && !string.IsNullOrWhiteSpace(v)) return v.Trim();
        return values.TryGetValue(section, out var s) && !string.IsNullOrWhiteSpace(s) ? s.Trim() : null;
    }
}
