using Ascent.Engine.Core;
using Ascent.Engine.Physics;

namespace Ascent.ThirdPerson;

/// <summary>
/// Marks a wall the character can climb. A collider counts as climbable when its object (or a parent) carries this
/// component, or when its object is tagged <see cref="Tag"/>.
/// </summary>
public sealed class Climbable : Component
{
    public const string Tag = "Climbable";

    /// <summary>Whether the character may grab this collider's surface.</summary>
    public static bool IsClimbable(Collider? collider)
    {
        if (collider == null || collider.IsTrigger) return false;
        var o = collider.SceneObject;
        if (o.Tag == Tag) return true;
        var marker = o.GetComponentInParent<Climbable>();
        return marker != null && marker.Enabled;
    }
}
