using Ascent.Engine.Core;

namespace Ascent.Bench;

/// <summary>Physics bodies for the engine benchmark (filled in once the physics components exist).</summary>
internal static class BenchBodies
{
    public static void Add(World world, int count)
    {
        _ = world;
        _ = count;
    }
}
