using Ascent.Engine.Core;
using Ascent.Engine.Json;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.AdFrame;

/// <summary>
/// Loads the ad parameter asset "广告参数SO" from the build's parameter file (chosen by <see cref="BuildSettings"/>):
/// a JSON object with the records in "adParams", "currentParamIndex", and "defaults" holding the build's company
/// name ("YSCompany"), rights-holder line ("company") and registration line ("accession") for every record whose
/// start-screen data leaves them out. A missing or broken file is an error line and no asset.
/// </summary>
public static class AdParamAsset
{
    /// <summary>Registers the loader under the asset's name, so <c>Assets.Load&lt;AdParamScriptObject&gt;("广告参数SO")</c> finds it.</summary>
    public static void Register(World world) =>
        world.Assets.RegisterData(AdParamScriptObject.AssetName, () => Load(world, BuildSettings.Of(world)));

    /// <summary>The asset of the world's build, or null (with an error line) when its file is missing or broken.</summary>
    public static AdParamScriptObject? Load(World world, BuildSettings build)
    {
        var path = build.AdParamPath(world);
        var text = BuildFile.ReadText(world, path, AdParamScriptObject.AssetName, "parameter");
        if (text == null) return null;
        var asset = Parse(text, out var error);
        if (asset == null)
        {
            world.Logger.Error($"{AdParamScriptObject.AssetName}: the build's parameter file {path} is not usable: {error}");
            return null;
        }
        ApplyChoice(asset, build);
        return asset;
    }

    /// <summary>Reads the file's text; null with the reason when it is not a parameter file.</summary>
    public static AdParamScriptObject? Parse(string text, out string error)
    {
        var parsed = JsonText.Parse(text);
        if (!parsed.Ok) { error = parsed.Error; return null; }
        var tree = parsed.Tree;
        if (!tree.IsObject) { error = "the file is not a JSON object"; return null; }
        var records = tree["adParams"];
        if (!records.IsArray) { error = "it has no \"adParams\" array"; return null; }

        var defaults = tree["defaults"];
        var asset = new AdParamScriptObject
        {
            adParams = new AdParam[records.Count],
            currentParamIndex = tree.GetInt("currentParamIndex"),
        };
        for (var i = 0; i < records.Count; i++)
        {
            var node = records[i];
            if (!node.IsObject) continue; // an empty slot, reported when it is picked
            var record = JsonText.Read<AdParam>(node);
            FillMissing(record);
            var start = node["startAllData"];
            var texts = record.startAllData;
            if (!start.Has(nameof(texts.YSCompany)) && defaults.TryGetString(nameof(texts.YSCompany), out var name)) texts.YSCompany = name;
            if (!start.Has(nameof(texts.company)) && defaults.TryGetString(nameof(texts.company), out var holder)) texts.company = holder;
            if (!start.Has(nameof(texts.accession)) && defaults.TryGetString(nameof(texts.accession), out var number)) texts.accession = number;
            asset.adParams[i] = record;
        }
        error = "";
        return asset;
    }

    /// <summary>A member written as null in the file keeps the field's default, so readers never meet a missing record or text.</summary>
    private static void FillMissing(AdParam r)
    {
        var blank = new AdParam();
        r.projectName ??= blank.projectName;
        r.appID ??= blank.appID;
        r.startAllData ??= new StartAllData();
        r.startAllData.YSCompany ??= "";
        r.startAllData.YSCompanyTextArea ??= "";
        r.startAllData.company ??= "";
        r.startAllData.accession ??= "";
        r.SplashId ??= blank.SplashId;
        r.BannerId ??= blank.BannerId;
        r.RewardVideoId ??= blank.RewardVideoId;
        r.OtherNativeId ??= blank.OtherNativeId;
        r.PauseNativeId ??= blank.PauseNativeId;
        r.ResultNativeId ??= blank.ResultNativeId;
        r.InsertId ??= blank.InsertId;
        r.IconId ??= blank.IconId;
        r.MediaId ??= blank.MediaId;
        r.AdLimitPara ??= new AdLimitPara();
        r.AdLimitPara.limitTime ??= blank.AdLimitPara.limitTime;
        r.AdLimitPara.limitTime_treasure ??= blank.AdLimitPara.limitTime_treasure;
        r.AdLimitPara.limitStrategy ??= new LimitStrategy();
        r.AdLimitPara.limitStrategy.start ??= new time_h_m(7, 0);
        r.AdLimitPara.limitStrategy.end ??= new time_h_m(19, 0);
        r.PNX_PKG ??= blank.PNX_PKG;
        r.Changle ??= blank.Changle;
        r.PuryingPackName ??= blank.PuryingPackName;
        r.PuryingAppID ??= blank.PuryingAppID;
    }

    /// <summary>The build's choice of record wins over the file's index: an explicit index, else the preferred platform.</summary>
    private static void ApplyChoice(AdParamScriptObject asset, BuildSettings build)
    {
        if (build.AdParamIndex is { } index)
        {
            asset.currentParamIndex = index;
            return;
        }
        if (build.PreferredPlatform is not { } platform) return;
        for (var i = 0; i < asset.adParams.Length; i++)
        {
            if (asset.adParams[i]?.platform != platform) continue;
            asset.currentParamIndex = i;
            return;
        }
    }
}
