using Ascent.Engine.Core;

namespace Ascent.Engine.Assets;

/// <summary>
/// An object-tree asset: a builder that makes a fresh tree each time it is copied. The tree is built inactive
/// and goes live once it is in place under its parent, so components wake up in their final position.
/// </summary>
public sealed class Prefab
{
    private readonly Func<SceneObject> _build;

    public Prefab(string path, Func<SceneObject> build)
    {
        Path = path;
        _build = build;
    }

    public string Path { get; }

    internal SceneObject Build(World world, Transform? parent)
    {
        world.StagingDepth++;
        SceneObject root;
        try { root = _build(); }
        finally { world.StagingDepth--; }

        if (parent != null) root.Transform.SetParent(parent, false);
        else root.HierarchyChanged(false);
        return root;
    }
}
