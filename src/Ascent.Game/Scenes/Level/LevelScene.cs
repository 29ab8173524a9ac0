using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Ascent.Engine.Scenes;
using Ascent.Game.Ui.Layouts;

namespace Ascent.Game.Scenes.Level;

/// <summary>
/// Scene 2: the level. The canvas with the treasure entry and the task list, the sun and sky, and the director
/// that builds the chosen level once the scene is in (the level index is only known then).
/// </summary>
public static class LevelScene
{
    public const string Name = "Level";

    public static void Build(Scene scene)
    {
        LevelCanvas.Build();

        var sun = new SceneObject("Sun");
        sun.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0f);
        sun.AddComponent<DirectionalLight>();
        var sky = new SceneObject("Sky").AddComponent<SceneLighting>();
        sky.FogStart = 60f;
        sky.FogEnd = 320f;

        new SceneObject("Level").AddComponent<LevelDirector>();
        CanvasLayers.CreatePromptLayer();
    }
}
