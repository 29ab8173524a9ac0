using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Json;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// Loads the special-dates asset "特殊屏蔽SO" from the build's special-dates file (chosen by <see cref="BuildSettings"/>):
/// a JSON object whose "selectedDates" array lists the days in order, each with "type" and the day either as a
/// "date" object (year, month, day) or as a "dateTime" text "yyyy-MM-dd". A build without the file simply has
/// no special dates, unless the configuration named the file (then its absence is an error line); a broken file is
/// an error line and no asset, and a broken entry is an error line and skipped.
/// </summary>
public static class SpecialDatesAsset
{
    /// <summary>Registers the loader under the asset's name, so <c>Assets.Load&lt;SelectedDatesScriptObject&gt;("特殊屏蔽SO")</c> finds it.</summary>
    public static void Register(World world) =>
        world.Assets.RegisterData(SelectedDatesScriptObject.AssetName, () => Load(world, BuildSettings.Of(world)));

    /// <summary>The asset of the world's build; null when the build has no such file or it is broken.</summary>
    public static SelectedDatesScriptObject? Load(World world, BuildSettings build)
    {
        if (string.IsNullOrWhiteSpace(build.SpecialDatesFile)) return null;
        var path = build.SpecialDatesPath(world);
        if (!File.Exists(path))
        {
            // A file the configuration named on purpose is meant to be there: a typo must not quietly turn the days off.
            if (build.SpecialDatesNamed) world.Logger.Error($"{SelectedDatesScriptObject.AssetName}: the build's special-dates file {path} does not exist; no special dates apply");
            return null;
        }
        var text = BuildFile.ReadText(world, path, SelectedDatesScriptObject.AssetName, "special-dates");
        if (text == null) return null;
        var asset = Parse(text, out var error, line => world.Logger.Error($"{SelectedDatesScriptObject.AssetName}: {path}: {line}"));
        if (asset == null) world.Logger.Error($"{SelectedDatesScriptObject.AssetName}: the build's special-dates file {path} is not usable: {error}");
        return asset;
    }

    /// <summary>Reads the file's text; null with the reason when it is not a special-dates file. Broken entries go to <paramref name="skipped"/>.</summary>
    public static SelectedDatesScriptObject? Parse(string text, out string error, Action<string>? skipped = null)
    {
        var parsed = JsonText.Parse(text);
        if (!parsed.Ok) { error = parsed.Error; return null; }
        if (!parsed.Tree.IsObject) { error = "the file is not a JSON object"; return null; }
        var dates = parsed.Tree["selectedDates"];
        if (!dates.IsArray) { error = "it has no \"selectedDates\" array"; return null; }

        var asset = new SelectedDatesScriptObject();
        for (var i = 0; i < dates.Count; i++)
        {
            if (TryEntry(dates[i], out var day, out var type, out var problem)) asset.AddDate(day, type);
            else skipped?.Invoke($"entry {i} is skipped: {problem}");
        }
        error = "";
        return asset;
    }

    private static bool TryEntry(JsonTree node, out SerializableDateTime day, out int type, out string problem)
    {
        day = new SerializableDateTime();
        type = 0;
        if (!node.IsObject) { problem = "it is not an object"; return false; }
        var typeNode = node["type"];
        if (typeNode.Exists && !typeNode.TryAsInt(out type)) { problem = "\"type\" is not a whole number"; return false; }

        var date = node["date"];
        if (date.IsObject)
        {
            if (!date.TryGetInt("year", out var y) || !date.TryGetInt("month", out var m) || !date.TryGetInt("day", out var d))
            {
                problem = "\"date\" needs a year, a month and a day";
                return false;
            }
            day = new SerializableDateTime(y, m, d);
            if (!day.TryToDateTime(out _, out var wrong))
            {
                problem = $"\"date\" {y}-{m}-{d} is not a real day ({wrong})";
                return false;
            }
        }
        else if (node.TryGetString("dateTime", out var text)
                 && DateTime.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var parsed))
        {
            day = new SerializableDateTime(parsed.Year, parsed.Month, parsed.Day);
        }
        else
        {
            problem = "it has neither a \"date\" object nor a \"dateTime\" text yyyy-MM-dd";
            return false;
        }
        problem = "";
        return true;
    }
}
