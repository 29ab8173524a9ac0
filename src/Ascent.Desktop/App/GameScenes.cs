using Ascent.Desktop.Demo;
using Ascent.Engine.Core;
using Ascent.Game;

namespace Ascent.Desktop.App;

/// <summary>
/// The seam to the game: <see cref="GameSetup.Configure"/> registers its scenes and assets. With the demo option
/// (window checks that must not depend on the game) or while the game registers no first scene, the demo scene
/// stands in at build index 0.
/// </summary>
internal static class GameScenes
{
    public static void Register(World world, bool demo)
    {
        world.MakeCurrent();
        if (!demo)
        {
            try { GameSetup.Configure(world); }
            catch (Exception e) { world.Logger.Error("game setup failed, starting the demo scene: " + e); }
        }
        if (demo || !world.Scenes.HasScene(0)) world.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
    }
}
