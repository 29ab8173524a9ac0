using Ascent.Engine.Core;
using Ascent.Engine.Scenes;
using Ascent.Game.Ui.Layouts;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// Scene 1: the ad manager with the build's parameter asset, the UI root "CanvasUI" carrying the panel manager, the
/// profile, and the layer for prompts. The manager, the root and the profile survive later loads; the copies that
/// come with a reload remove themselves.
/// </summary>
public static class MainScene
{
    public const string Name = "Main";

    public static void Build(Scene scene)
    {
        // The ad manager first: the main screen asks it for a native ad as it opens.
        AdManagerObject.Place(World.Current!);
        // The root next: the panel manager looks it up by name when it is created.
        var canvas = CanvasLayers.Create(UIManager.CanvasName);
        canvas.AddComponent<UIManager>();
        var app = new SceneObject("GameApp");
        app.AddComponent<GameApp>();
        // On the kept profile object, so a reloaded main scene does not add a second copy.
        if (!app.IsDestroyed && GameApp.Instance?.SceneObject == app) app.AddComponent<DeveloperKeys>();
        // The behaviour reporter: the first one stays for the whole game, a reloaded scene's copy removes itself.
        new SceneObject("GameBehaviorMgr").AddComponent<GameBehaviorMgr>();
        CanvasLayers.CreatePromptLayer();
    }
}
