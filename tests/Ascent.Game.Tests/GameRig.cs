using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Storage;
using Ascent.Engine.UI;

namespace Ascent.Game.Tests;

/// <summary>The real game on a headless host: scenes and assets registered, a fixed clock, a memory store.</summary>
internal sealed class GameRig
{
    public static readonly DateTime Today = new(2026, 12, 22, 10, 0, 0);

    /// <param name="missingAssets">asset paths left out, to see the game cope without them</param>
    public GameRig(DateTime? now = null, SettingsStore? store = null, params string[] missingAssets)
    {
        Host = new HeadlessHost(now ?? Today, store);
        GameSetup.RegisterScenes(Host.World);
        foreach (var (path, build) in Ascent.Game.Ui.Layouts.GameAssets.Prefabs)
            if (Array.IndexOf(missingAssets, path) < 0) Host.World.Assets.RegisterPrefab(path, build);
        // The build's data as shipped: the channel apps' parameter file and the special dates.
        Ascent.Game.AdFrame.AdParamAsset.Register(Host.World);
        Ascent.Game.AdFrame.SpecialDatesAsset.Register(Host.World);
    }

    /// <summary>
    /// Makes the run a channel app build before it boots: the channel's record of the parameter file, the bridge
    /// objects in the registry, a native side that answers rewarded videos as planned, and remote services that
    /// answer with an ordinary region and a switch that allows every ad.
    /// </summary>
    public ScriptedNative WithChannel(int channel, NVR.AdFrame.Platform platform)
    {
        Ascent.Game.Platform.BuildSettings.Of(World).PreferredPlatform = platform;
        TestServices.Default.PointAt(World);
        return ChannelFixture.Install(World, channel);
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SettingsStore Store => World.Settings;
    public GameApp App => GameApp.Instance ?? throw new InvalidOperationException("no GameApp");
    public UIManager Ui => UIManager.Instance ?? throw new InvalidOperationException("no UIManager");

    /// <summary>Boots scene 0 and steps until the main screen has started.</summary>
    public GameRig Boot()
    {
        Host.Boot(SceneIndex.Start);
        Host.Step(3);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Native ad requests of placement Other written to the log so far.</summary>
    public int OtherAdRequests => Host.LogSink.Count("NVR_AD_Frame Other Native ");

    public bool Logged(string text) => Host.LogSink.Contains(text);

    /// <summary>Declares error lines the test means to cause; any other error line fails it.</summary>
    public void ExpectErrors(params string[] texts) => Host.ExpectErrors(texts);

    /// <summary>The one active object whose path ends with the suffix.</summary>
    public SceneObject Object(string suffix)
    {
        SceneObject? found = null;
        foreach (var o in World.AllObjects())
        {
            if (!o.ActiveInHierarchy) continue;
            var path = o.Path;
            if (path != suffix && !path.EndsWith("/" + suffix, StringComparison.Ordinal)) continue;
            if (found != null) throw new InvalidOperationException($"several objects end with \"{suffix}\"");
            found = o;
        }
        return found ?? throw new InvalidOperationException($"no active object ends with \"{suffix}\"");
    }

    public bool Exists(string suffix)
    {
        foreach (var o in World.AllObjects())
            if (o.ActiveInHierarchy && (o.Path == suffix || o.Path.EndsWith("/" + suffix, StringComparison.Ordinal))) return true;
        return false;
    }

    /// <summary>Presses and releases the pointer at the centre of the object, as a player would.</summary>
    public void Click(string suffix) => Host.Click(suffix);

    public void Tap(Vector2 at) => Host.Tap(at);

    public T Get<T>(string suffix) where T : class =>
        Object(suffix).GetComponent<T>() ?? throw new InvalidOperationException($"\"{suffix}\" has no {typeof(T).Name}");

    public string Text(string suffix) => Get<Label>(suffix).Text;

    /// <summary>Every live panel object under the UI root called so.</summary>
    public int PanelCopies(string name)
    {
        var n = 0;
        var root = Ui.canvasTf!;
        foreach (var child in root.Children)
            if (child.SceneObject.Name == name && !child.SceneObject.IsDestroyed) n++;
        return n;
    }
}
