/*
 * Pairs a fixed index and name with a loaded flag, which SceneManager sets after building and
 * clears when switching away.
 */
namespace Ascent.Engine.Scenes;

/// <summary>A loaded scene, addressed by build index.</summary>
public sealed class Scene
{
    internal Scene(int buildIndex, string name)
    {
        BuildIndex = buildIndex;
        Name = name;
    }

    public int BuildIndex { get; }

    public string Name { get; }

    public bool IsLoaded { get; internal set; }

    public override string ToString() => $"{Name} ({BuildIndex})";
}
