using System.Numerics;
using Ascent.Engine.Rendering;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The solid shapes that have not moved or changed for a while, merged into a few large meshes, so a level of
/// hundreds of blocks costs a handful of draw calls. <see cref="BatchMembership"/> decides who is in;
/// <see cref="BatchMeshes"/> holds the meshes, built again only when the membership changed.
/// </summary>
internal sealed class StaticBatch : IDisposable
{
    private readonly BatchMembership _membership = new();

    public StaticBatch(ShapeDetail detail) => Meshes = new BatchMeshes(detail);

    public BatchMeshes Meshes { get; }

    /// <summary>Shapes in the batch.</summary>
    public int Members => _membership.Members.Count;

    /// <summary>The batch's members as of its last build.</summary>
    public IReadOnlyList<BatchMembership.Entry> MemberEntries => _membership.Members;

    /// <summary>How many times the batch was built.</summary>
    public int Builds => _membership.Builds;

    public void BeginFrame() => _membership.BeginFrame();

    /// <summary>Makes room for a batch of every shape of <paramref name="kinds"/> (see <see cref="BatchMeshes.Reserve"/>).</summary>
    public void Reserve(IReadOnlyList<PrimitiveKind> kinds)
    {
        _membership.Reserve(kinds.Count);
        Meshes.Reserve(kinds);
    }

    /// <inheritdoc cref="BatchMembership.Track"/>
    public BatchMembership.Entry Track(MeshRenderer r, in Matrix4x4 world) => _membership.Track(r, world);

    /// <summary>Forgets renderers not seen this frame and rebuilds the meshes if the membership changed.</summary>
    public void EndTracking()
    {
        if (!_membership.EndFrame()) return;
        _membership.Rebuild();
        Meshes.Build(_membership.Members);
    }

    public void Dispose() => Meshes.Dispose();
}

