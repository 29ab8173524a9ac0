using Ascent.Engine.Core;
using Ascent.Game.AdFrame;
using Ascent.Game.Ui.Layouts;
using Ascent.Game.Core;
using Ascent.Game.Platform;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Level;
using Ascent.Game.Scenes.Main;

namespace Ascent.Game;

/// <summary>Registers the game's scenes and assets with a world; the desktop app and the tests both start here.</summary>
public static class GameSetup
{
    public static void Configure(World world)
    {
        RegisterScenes(world);
        GameAssets.Register(world);
        AdParamAsset.Register(world);
        SpecialDatesAsset.Register(world);
    }

    /// <summary>
    /// Registers the three scenes, makes the one router of the Esc key, shows the UI in the player's language at the
    /// player's size, and turns the game's sound on: the player's volumes, and the music.
    /// </summary>
    public static void RegisterScenes(World world)
    {
        Ascent.Game.Ui.BackKey.Of(world);
        world.Scenes.Register(SceneIndex.Start, StartScene.Name, StartScene.Build);
        world.Scenes.Register(SceneIndex.Main, MainScene.Name, MainScene.Build);
        world.Scenes.Register(SceneIndex.Level, LevelScene.Name, LevelScene.Build);
        PlayerSettings.ApplyVolumes(world);
        PlayerSettings.ApplyUiScale(world);
        Ascent.Game.Ui.Texts.GameTexts.Install(world);
        GameSound.Of(world).SetLoop(SoundLoop.Music, 1f);
    }
}
