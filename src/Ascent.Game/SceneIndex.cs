namespace Ascent.Game;

/// <summary>Build indices of the game's scenes, the one list everything that loads or tests a scene uses.</summary>
public static class SceneIndex
{
    public const int Start = 0;
    public const int Main = 1;
    public const int Level = 2;
}
