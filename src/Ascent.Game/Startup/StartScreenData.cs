using Ascent.Engine.Core;
using Ascent.Engine.Json;
using Ascent.Game.Platform;

namespace Ascent.Game.Startup;

/// <summary>
/// The build file's "startScreen" section: which start screen scene 0 holds ("layout") and the health advice
/// the start screens show ("adviceTitle", "healthAdvice"). Read once per world from the build's parameter file.
/// A file that cannot be read gives empty texts without a line of its own (the parameter asset reports the
/// file); a layout it does not know is an error line. A start screen that finds no advice says so (see
/// <see cref="StartTexts.ShowHealthAdvice"/>).
/// </summary>
public sealed class StartScreenData
{
    public const string Section = "startScreen";

    /// <summary>The layout the build file names; null when it names none (or none it knows).</summary>
    public StartScreenLayout? Layout { get; init; }

    public string AdviceTitle { get; init; } = "";

    /// <summary>The health advice, lines separated by new lines; empty when the build has none.</summary>
    public string HealthAdvice { get; init; } = "";

    /// <summary>The data of the world's build, read on first use.</summary>
    public static StartScreenData Of(World world) => world.GetOrAddService(static w => Load(w, BuildSettings.Of(w)));

    public static StartScreenData Load(World world, BuildSettings build)
    {
        var path = build.AdParamPath(world);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Logger.Debug($"start screen: no build file to read ({e.Message})");
            return new StartScreenData();
        }
        var parsed = JsonText.Parse(text);
        if (!parsed.Ok || !parsed.Tree.IsObject) return new StartScreenData(); // the parameter asset reports it
        var data = Parse(parsed.Tree[Section], out var problems);
        foreach (var problem in problems) world.Logger.Error($"{path}: {problem}");
        return data;
    }

    /// <summary>Reads the section; what is missing or wrong comes back in <paramref name="problems"/>.</summary>
    public static StartScreenData Parse(JsonTree section, out List<string> problems)
    {
        problems = new List<string>();
        StartScreenLayout? layout = null;
        if (section.TryGetString("layout", out var name))
        {
            if (StartScreenLayouts.TryParse(name, out var parsed)) layout = parsed;
            else problems.Add($"\"{Section}\".\"layout\" \"{name}\" is not channel, startAll, advise or direct");
        }
        return new StartScreenData
        {
            Layout = layout,
            AdviceTitle = section.GetString("adviceTitle"),
            HealthAdvice = section.GetString("healthAdvice"),
        };
    }
}
