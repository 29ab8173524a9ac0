/*
 * Places a scene object in a tree and converts between its local pose and world space. Only the
 * local position, rotation and scale are stored; world values are computed on each read by walking
 * up the Parent chain, so a change to an ancestor shows at once and no cache needs refreshing. A
 * transform with a parent sits in that parent's child list, one without sits among the World's
 * roots, and SetParent moves it between them.
 */
using System.Numerics;

namespace Ascent.Engine.Core;

/// <summary>Position, rotation and scale of a scene object, relative to its parent, and the child order.</summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => SceneObject = owner;

    public SceneObject SceneObject { get; }

    public Transform? Parent { get; private set; }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The children in sibling order (later siblings draw on top).</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition { get => _localPosition; set => _localPosition = value; }

    /// <summary>
    /// Kept at unit length, because turning a vector by a quaternion assumes it.
    /// </summary>
    public Quaternion LocalRotation { get => _localRotation; set => _localRotation = Quaternion.Normalize(value); }

    public Vector3 LocalScale { get => _localScale; set => _localScale = value; }

    /// <summary>Local rotation as Euler angles in degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(_localRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// System.Numerics multiplies row vectors from the left, so the leftmost factor applies first:
    /// scale, then turn, then move.
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 LocalToWorld => Parent == null ? LocalMatrix : LocalMatrix * Parent.LocalToWorld;

    public Vector3 Position
    {
        get => Parent == null ? _localPosition : Vector3.Transform(_localPosition, Parent.LocalToWorld);
        set
        {
            if (Parent == null) { _localPosition = value; return; }
            // Takes the world point back into the parent's space: under an unrotated parent at x =
            // 10 with scale 2, world x = 14 is stored as 2.
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            _localPosition = Vector3.Transform(value, inv);
        }
    }

    public Quaternion Rotation
    {
        // Quaternion products apply the right factor first, so the local turn stands on the right,
        // the reverse of the matrix order in LocalToWorld.
        get => Parent == null ? _localRotation : Quaternion.Normalize(Parent.Rotation * _localRotation);
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>
    /// A per-axis product that ignores rotation. A child turned 90 degrees about Z under a parent
    /// scaled (2, 1, 1) reports (2, 1, 1), though its own Y axis is the one stretched.
    /// </summary>
    public Vector3 LossyScale => Parent == null ? _localScale : _localScale * Parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(MathUtil.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    /// <summary>
    /// Rotation only, so the length is kept and neither scale nor position matters.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Turns the object so that its forward axis points at a world point.</summary>
    public void LookAt(Vector3 target, Vector3? up = null)
    {
        var dir = target - Position;
        // Closer than 0.00001 units there is no usable direction to normalise, so the rotation
        // stays as it was.
        if (dir.LengthSquared() < 1e-10f) return;
        Rotation = MathUtil.LookRotation(Vector3.Normalize(dir), up ?? MathUtil.Up);
    }

    /// <summary>
    /// Null makes this a root. The transform becomes the last sibling under its new parent; without
    /// keepWorldPose the local values stay and the world pose may change.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        // Checked before anything changes: a cycle would make the walks up the Parent chain
        // endless.
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own child.");

        // Read before relinking, since these getters go through the old Parent.
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        var wasActive = SceneObject.ActiveInHierarchy;

        if (Parent != null) Parent._children.Remove(this);
        else SceneObject.World.DetachRoot(SceneObject);

        Parent = parent;
        if (parent != null) parent._children.Add(this);
        else SceneObject.World.AttachRoot(SceneObject);

        if (keepWorldPose)
        {
            Position = worldPos;
            Rotation = worldRot;
            // Divides out the new parent's scale: world 6 under parent 2 gives local 3. A zero
            // parent axis gives 0 instead of a division by zero.
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(
                ps.X == 0 ? 0 : worldScale.X / ps.X,
                ps.Y == 0 ? 0 : worldScale.Y / ps.Y,
                ps.Z == 0 ? 0 : worldScale.Z / ps.Z);
        }

        // Comes last, so whatever it triggers sees the new parent and the final pose.
        SceneObject.HierarchyChanged(wasActive);
    }

    /// <summary>Detaches this transform from its parent, keeping its world pose.</summary>
    public void Detach() => SetParent(null, true);

    public int SiblingIndex => Parent?._children.IndexOf(this) ?? SceneObject.World.RootIndex(SceneObject);

    public void SetAsLastSibling()
    {
        if (Parent == null) { SceneObject.World.MoveRootLast(SceneObject); return; }
        Parent._children.Remove(this);
        Parent._children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        Parent._children.Insert(0, this);
    }

    public void SetSiblingIndex(int index)
    {
        if (Parent == null) return;
        Parent._children.Remove(this);
        // The index counts positions after the removal: moving A to 2 in A, B, C gives B, C, A.
        // Clamping sends larger values to the end.
        Parent._children.Insert(Math.Clamp(index, 0, Parent._children.Count), this);
    }

    /// <summary>Finds a descendant by a relative path such as "Background/GameStart" (inactive ones too).</summary>
    public Transform? Find(string path)
    {
        var current = this;
        var start = 0;
        while (start <= path.Length)
        {
            var slash = path.IndexOf('/', start);
            var end = slash < 0 ? path.Length : slash;
            var name = path.AsSpan(start, end - start);
            // Empty segments are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform.
            if (name.Length > 0)
            {
                Transform? next = null;
                // The first sibling of that name wins, with no backtracking: if only a second "A"
                // holds "B", "A/B" yields null.
                foreach (var child in current._children)
                    if (name.SequenceEqual(child.SceneObject.Name)) { next = child; break; }
                if (next == null) return null;
                current = next;
            }
            if (slash < 0) break;
            start = slash + 1;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself.
        for (var p = this; p != null; p = p.Parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>The path from the root, names joined by '/'.</summary>
    public string Path => Parent == null ? SceneObject.Name : Parent.Path + "/" + SceneObject.Name;

    /// <summary>
    /// Drops only the parent's link; the child's Parent stays set. World.DestroyNow calls it for
    /// the top of a destroyed subtree, after the components are destroyed.
    /// </summary>
    internal void RemoveChildForDestroy(Transform child) => _children.Remove(child);
}
