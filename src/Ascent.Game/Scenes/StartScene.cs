using Ascent.Engine.Core;
using Ascent.Engine.Scenes;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Platform;

namespace Ascent.Game.Scenes;

/// <summary>
/// Scene 0 holds the build's start screen, each of which ends by loading the main scene: the channel start
/// screen (the entry object with its children), the start panel, or the advice screen with the privacy window.
/// The last two carry the bridge to the native side too, when there is one, so the agreement's links and the
/// account buttons reach it. A plain build hands over to the main scene at once.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var world = World.Current!;
        var layout = BuildSettings.Of(world).StartScreen;
        var asset = layout switch
        {
            StartScreenLayout.Channel => ChannelStartLayout.AssetPath,
            StartScreenLayout.StartAll => StartAllLayout.AssetPath,
            StartScreenLayout.Advise => AdviseLayout.AssetPath,
            _ => null,
        };
        if (asset != null)
        {
            if (layout != StartScreenLayout.Channel && NativeActivity.Of(world) != null)
                world.Assets.Clone(ChannelStartLayout.BridgeAssetPath)?.KeepAcrossScenes();
            if (world.Assets.Clone(asset) != null) return;
            world.Logger.Error($"the start screen \"{asset}\" is missing; going straight to the game");
        }
        new SceneObject("StartScreen").AddComponent<LoadMainOnStart>();
    }
}

/// <summary>Loads the main scene on its first frame.</summary>
public sealed class LoadMainOnStart : Component
{
    protected override void OnStart() => World.Scenes.Load(SceneIndex.Main);
}
