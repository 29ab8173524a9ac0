namespace Ascent.Game.Scenes;

/// <summary>Build indices of the game's scenes.</summary>
public static class SceneIndex
{
    public const int Start = 0;
    public const int Main = 1;
    public const int Level = 2;
}
