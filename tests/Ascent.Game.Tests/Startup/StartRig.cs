using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;
using Ascent.Game.AdFrame;
using Ascent.Game.Platform;
using NVR.AdFrame;

namespace Ascent.Game.Tests.Startup;

/// <summary>
/// Scene 0 of a build with the start panel or the advice screen, on a headless host: the game's scenes and
/// assets, a build file of its own (one record of the given start-screen texts, with the health advice), and
/// the store it is given.
/// </summary>
internal sealed class StartRig : IDisposable
{
    public const string Company = "杭州测试游戏有限公司";
    public const string Holder = "著作权人：测试游戏工作室";
    public const string Accession = "登记号：2030SR0000042";
    public const string Advice = "抵制不良游戏，拒绝盗版游戏。\n适度游戏益脑，沉迷游戏伤身。";

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ascent-startup-" + Guid.NewGuid().ToString("N"));

    /// <param name="startAllData">the record's start-screen data as JSON; by default the three lines above and age 12+</param>
    /// <param name="withParams">false: the build has no parameter asset</param>
    /// <param name="native">the native side, when the run has one</param>
    /// <param name="beforeBoot">what to set up in the world before scene 0 starts</param>
    /// <param name="missingAssets">asset paths the build lacks</param>
    public StartRig(StartScreenLayout layout, SettingsStore? store = null, string? startAllData = null, bool withParams = true,
        string healthAdvice = Advice, INativeActivity? native = null, Action<World>? beforeBoot = null, params string[] missingAssets)
    {
        Layout = layout;
        Host = new HeadlessHost(GameRig.Today, store);
        World.MakeCurrent();
        Directory.CreateDirectory(_dir);
        var file = Path.Combine(_dir, "build.json");
        startAllData ??= $$"""{ "YSCompany": "{{Company}}", "company": "{{Holder}}", "accession": "{{Accession}}", "age": 1 }""";
        var advice = System.Text.Json.JsonSerializer.Serialize(healthAdvice);
        File.WriteAllText(file, $$"""
            { "startScreen": { "adviceTitle": "健康游戏忠告", "healthAdvice": {{advice}} },
              "currentParamIndex": 0, "adParams": [ { "platform": 1, "startAllData": {{startAllData}} } ] }
            """);
        var build = BuildSettings.Of(World);
        build.AdParamFile = file;
        build.StartScreen = layout;
        GameSetup.RegisterScenes(World);
        foreach (var (path, make) in Ascent.Game.Ui.Layouts.GameAssets.Prefabs)
            if (Array.IndexOf(missingAssets, path) < 0) World.Assets.RegisterPrefab(path, make);
        if (withParams) AdParamAsset.Register(World);
        if (native != null) NativeActivity.Set(World, native);
        beforeBoot?.Invoke(World);
        Host.Boot(SceneIndex.Start);
        Host.Step();
    }

    public StartScreenLayout Layout { get; }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    public SettingsStore Store => World.Settings;

    /// <summary>The key that records the acceptance on this layout, and the value it records.</summary>
    public (string Key, int Value) Acceptance => AcceptanceOf(Layout);

    public static (string Key, int Value) AcceptanceOf(StartScreenLayout layout) =>
        layout == StartScreenLayout.StartAll ? ("kelbo", 1) : (PrivacyWnd.StoreKey, 2);

    /// <summary>The object that holds the agreement's text and buttons.</summary>
    public string Page => Layout == StartScreenLayout.StartAll ? "StartAllPanel/YS" : "PrivacyWnd/Panel";

    /// <summary>Where the advice page's lines and badges hang.</summary>
    public string AdvicePage => Layout == StartScreenLayout.StartAll ? "StartAllPanel/advise" : "AdviseCanvas/Advise";

    public bool AgreementShown => Shows(Page + "/ysok") && Shows(Page + "/ysno");

    public bool Shows(string pathSuffix) => Host.FindUi(pathSuffix) != null;

    public Label Label(string pathSuffix) =>
        Host.FindUi(pathSuffix)?.GetComponent<Label>() ?? throw new InvalidOperationException($"no label shown at \"{pathSuffix}\"");

    public void Click(string pathSuffix) => Host.Click(pathSuffix);

    public void Agree() => Click(Page + "/ysok");

    public void Refuse() => Click(Page + "/ysno");

    public void Step(int frames = 1) => Host.Step(frames);

    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);

    public bool InStartScene => World.Scenes.ActiveScene.BuildIndex == SceneIndex.Start;

    public bool ReachesMain(float seconds = 10f) =>
        Host.StepUntil(() => World.Scenes.IsLoaded(SceneIndex.Main) && UiPaths.FindSingle(World, "Main_UI") != null, (int)(seconds * 60));

    /// <summary>Whether anything has made the ad manager (and with it the ad SDK) yet.</summary>
    public bool AdManagerMade => World.FindComponents<AdMgr>(includeInactive: true).Count > 0;

    public void ExpectErrors(params string[] texts) => Host.ExpectErrors(texts);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }
}
