using Ascent.Engine.Core;
using Ascent.Engine.Scenes;

namespace Ascent.Game.Scenes;

/// <summary>Scene 0. Until the start screens exist it hands over to the main scene at once.</summary>
public static class StartScene
{
    public const string Name = "Start";

    public static void Build(Scene scene)
    {
        new SceneObject("StartScreen").AddComponent<LoadMainOnStart>();
    }
}

/// <summary>Loads the main scene on its first frame.</summary>
public sealed class LoadMainOnStart : Component
{
    protected override void OnStart() => World.Scenes.Load(SceneIndex.Main);
}
