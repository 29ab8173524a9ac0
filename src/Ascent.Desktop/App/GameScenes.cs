using Ascent.Desktop.Demo;
using Ascent.Engine.Core;

namespace Ascent.Desktop.App;

/// <summary>The seam to the game: its setup registers the scenes; while it registers none the demo scene stands in.</summary>
internal static class GameScenes
{
    public static void Register(World world, bool demo)
    {
        if (demo || !world.Scenes.HasScene(0)) world.Scenes.Register(0, DemoScene.Name, DemoScene.Build);
    }
}
