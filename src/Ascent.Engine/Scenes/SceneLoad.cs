using Ascent.Engine.Routines;

namespace Ascent.Engine.Scenes;

/// <summary>
/// An asynchronous scene load. Progress runs up to 0.9 and stops there until <see cref="AllowActivation"/>
/// is true; the scene is then switched in at the end of a frame and the load is done.
/// </summary>
public sealed class SceneLoad : IAsyncOperation
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public float Progress { get; internal set; }

    public bool AllowActivation { get; set; } = true;

    public bool IsDone { get; internal set; }

    internal double StartedAt;
}
