using Ascent.Engine.Core;
using Ascent.Engine.UI;
using Ascent.Game.Ui.Layouts;
using NVR.AdFrame;

namespace Ascent.Game.Tests.AdFrame;

// The game's own "Platform" namespace would hide the ad platform enumeration.
using Platform = NVR.AdFrame.Platform;

/// <summary>
/// A quick-game build (its adapter logs every request and goes no further) with the treasure window's asset, where
/// trigger components are placed on objects as a screen's layout places them: the settings first, then the object
/// goes live. The counts are of the requests that reached the adapter (or the window that opened).
/// </summary>
public sealed class TriggerRig
{
    internal TriggerRig(AdParam? record = null, DateTime? now = null)
    {
        Host = new AdHost(record ?? new AdParam { projectName = "触发", platform = Platform.OppoRpk }, now);
        foreach (var (path, build) in GameAssets.Prefabs)
            if (path == TreasureWnd.AssetPath) World.Assets.RegisterPrefab(path, build);
        _ = Host.Ad;
        Host.Step();
        Host.ClearLog();
    }

    internal AdHost Host { get; }

    public World World => Host.World;

    public int Banners => Host.Count("请求调用Banner");

    /// <summary>Native requests of a placement that the adapter received.</summary>
    public int Natives(NativeType placement) => Host.Count("请求调用" + placement + "原生");

    public int Rewards => Host.Count("请求调用激励视频");

    public int TreasureWindows => World.FindComponents<TreasureWnd>().Count;

    /// <summary>The requests so far as one row: banners, Other, Pause and Result natives, videos, treasure windows.</summary>
    public int[] Requests => [Banners, Natives(NativeType.Other), Natives(NativeType.Pause), Natives(NativeType.Result), Rewards, TreasureWindows];

    /// <summary>An object with the control (a button, a toggle or none) and the component, set up before it goes live; one frame runs its start.</summary>
    public SceneObject Place<T>(Control control, Action<T>? settings = null) where T : Component, new()
    {
        World.MakeCurrent();
        var o = new SceneObject(World, typeof(T).Name);
        o.SetActive(false);
        o.AddComponent<UiRect>();
        if (control == Control.Button) o.AddComponent<Button>();
        if (control == Control.Toggle) o.AddComponent<Toggle>();
        var c = o.AddComponent<T>();
        settings?.Invoke(c);
        o.SetActive(true);
        Host.Step();
        return o;
    }

    public void Step(int frames = 1) => Host.Step(frames);
}

public enum Control
{
    None,
    Button,
    Toggle,
}
