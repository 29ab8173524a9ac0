using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Logging;
using NVR.AdFrame;

namespace Ascent.Game.Tests;

using Platform = NVR.AdFrame.Platform;

/// <summary>
/// A headless world whose ad parameter asset is one record made in the test (or none at all), at a chosen local
/// moment, with services that answer as the test says. The ad manager is made by the first <see cref="Ad"/>.
/// </summary>
internal sealed class AdHost
{
    /// <summary>A Tuesday, inside the default working hours.</summary>
    public static readonly DateTime Tuesday = new(2026, 12, 22, 10, 0, 0);

    public AdHost(AdParam? record = null, DateTime? now = null, bool withAsset = true, SelectedDatesScriptObject? dates = null, TestServices? services = null)
    {
        Host = new HeadlessHost(now ?? Tuesday);
        World.MakeCurrent();
        Record = record ?? new AdParam { projectName = "测试", platform = Platform.OppoRpk };
        if (withAsset) World.Assets.RegisterData(AdParamScriptObject.AssetName, () => new AdParamScriptObject { adParams = [Record] });
        if (dates != null) World.Assets.RegisterData(SelectedDatesScriptObject.AssetName, () => dates);
        (services ?? TestServices.Default).PointAt(World);
        // The ad framework tells the player by a toast when a video cannot be asked for yet.
        World.Assets.RegisterPrefab(Toast.AssetPath, Ascent.Game.Ui.Layouts.ToastAsset.Build);
    }

    /// <summary>The texts of the toasts on screen.</summary>
    public List<string> Toasts => World.FindComponents<Toast>().Select(t => t.toastText?.Text ?? "").ToList();

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public AdParam Record { get; }

    public AdMgr Ad
    {
        get
        {
            World.MakeCurrent();
            return AdMgr.Instance;
        }
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames of no time until the condition holds (for answers over loopback HTTP).</summary>
    public bool StepUntil(Func<bool> condition) => Host.StepUntilAnswered(condition);

    public void SetNow(DateTime local) => Host.Clock.Set(local);

    public bool Logged(string text) => Host.LogSink.Contains(text);

    public int Count(string text) => Host.LogSink.Count(text);

    public int Errors(string text) => Host.LogSink.Lines.Count(l => l.Level == LogLevel.Error && l.Text.Contains(text, StringComparison.Ordinal));

    public void ExpectErrors(params string[] texts) => Host.ExpectErrors(texts);

    public void ClearLog() => Host.LogSink.Clear();
}
