using System.Numerics;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>
/// Things outside the scene tree that scripts may name as they name UI objects, such as views a host draws over the
/// game. A host registers one as a world service; the script player asks it first for the paths it names.
/// </summary>
public interface IScriptPathSource
{
    /// <summary>Whether the path is one of this source's (it then answers for it, shown or not).</summary>
    bool Names(string path);

    /// <summary>How many shown things the path names (for expect and expect-not).</summary>
    int Count(string path);

    /// <summary>The centre, in screen pixels with the origin at the bottom left, of what the path names; false with a reason when it is not shown.</summary>
    bool TryLocate(string path, out Vector2 center, out string reason);
}
