using Ascent.Engine.Logging;

namespace NVR.AdFrame;

/// <summary>
/// The ad parameter asset of a build ("广告参数SO"): several records and the index of the one this build uses.
/// Build data, read-only at run time.
/// </summary>
public sealed class AdParamScriptObject
{
    /// <summary>The asset's name in the engine's assets.</summary>
    public const string AssetName = "广告参数SO";

    /// <summary>The records; a new asset holds one record with every default.</summary>
    public AdParam[] adParams = [new AdParam()];

    /// <summary>Position in <see cref="adParams"/> of the record this build uses.</summary>
    public int currentParamIndex;

    /// <summary>
    /// The record at <see cref="currentParamIndex"/>; null, with an error line, when the index lies outside the
    /// records or the slot is empty.
    /// </summary>
    public AdParam? GetAdParam()
    {
        var records = adParams;
        var count = records?.Length ?? 0;
        if (records == null || currentParamIndex < 0 || currentParamIndex >= count)
        {
            Log.Error($"{AssetName}: currentParamIndex {currentParamIndex} is outside its {count} records");
            return null;
        }
        var record = records[currentParamIndex];
        if (record == null) Log.Error($"{AssetName}: record {currentParamIndex} is empty");
        return record;
    }
}
