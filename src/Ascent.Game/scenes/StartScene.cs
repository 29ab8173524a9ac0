using Ascent.Engine.Core;
using Ascent.Engine.Scenes;
using Ascent.Game.Assets.Ui;
using Ascent.Game.Platform;

namespace Ascent.Game.Scenes;

/// <summary>
/// Scene 0: on a channel build the entry object with the channel start screen, which ends by loading the main
/// scene; on a plain build nothing but a hand-over to the main scene.
/// </summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        var world = World.Current!;
        if (BuildSettings.Of(world).StartScreen == StartScreenLayout.Channel)
        {
            if (world.Assets.Clone(ChannelStartLayout.AssetPath) != null) return;
            world.Logger.Error($"the channel start screen \"{ChannelStartLayout.AssetPath}\" is missing; going straight to the game");
        }
        new SceneObject("StartScreen").AddComponent<LoadMainOnStart>();
    }
}

/// <summary>Loads the main scene on its first frame.</summary>
public sealed class LoadMainOnStart : Component
{
    protected override void OnStart() => World.Scenes.Load(SceneIndex.Main);
}
