using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.ThirdPerson;

/// <summary>
/// The climber drawn from primitives: a body, a head, two arms and two legs as child objects, posed every frame
/// after the animator's state (blending the state fading out into the one fading in). Limbs hang from pivot objects
/// at the shoulders and hips, so a pose is a handful of joint turns.
/// </summary>
public sealed class CharacterFigure : Component
{
    public Vector4 shirtColor = new(1f, 0.52f, 0.18f, 1f);
    public Vector4 skinColor = new(1f, 0.84f, 0.68f, 1f);
    public Vector4 trouserColor = new(0.2f, 0.42f, 0.92f, 1f);
    public Vector4 capColor = new(0.98f, 0.85f, 0.15f, 1f);

    private Transform _hips = null!;
    private Transform _head = null!;
    private Transform _armLeft = null!;
    private Transform _armRight = null!;
    private Transform _legLeft = null!;
    private Transform _legRight = null!;
    private Animator? _animator;
    private ThirdPersonController? _cc;

    /// <summary>The pose applied last.</summary>
    public FigurePose CurrentPose { get; private set; }

    /// <summary>The root of the figure's parts (a child of the character).</summary>
    public Transform Root { get; private set; } = null!;

    /// <summary>Where worn things hang: the head (hats), the hips (the back is above them), the right hand.</summary>
    public Transform Head => _head;

    public Transform Hips => _hips;

    public Transform HandRight { get; private set; } = null!;

    /// <summary>The figure's own cap; gear that brings another hat hides it.</summary>
    public SceneObject Cap { get; private set; } = null!;

    protected override void OnCreate()
    {
        var root = Part("Figure", Transform, Vector3.Zero);
        Root = root;
        _hips = Part("Hips", root, new Vector3(0f, FigurePose.StandingHipHeight, 0f));
        Mesh("Body", _hips, new Vector3(0f, 0.33f, 0f), PrimitiveKind.Capsule, shirtColor, new Vector3(0.46f, 0.3f, 0.32f));
        _head = Part("Head", _hips, new Vector3(0f, 0.78f, 0f));
        Mesh("Face", _head, Vector3.Zero, PrimitiveKind.Sphere, skinColor, new Vector3(0.34f, 0.34f, 0.34f));
        var eye = new Vector4(0.18f, 0.24f, 0.3f, 1f);
        Mesh("EyeLeft", _head, new Vector3(-0.065f, 0.02f, 0.155f), PrimitiveKind.Sphere, eye, new Vector3(0.05f, 0.065f, 0.03f));
        Mesh("EyeRight", _head, new Vector3(0.065f, 0.02f, 0.155f), PrimitiveKind.Sphere, eye, new Vector3(0.05f, 0.065f, 0.03f));
        var cap = Part("Cap", _head, Vector3.Zero);
        Cap = cap.SceneObject;
        Mesh("Crown", cap, new Vector3(0f, 0.09f, -0.01f), PrimitiveKind.Sphere, capColor, new Vector3(0.36f, 0.2f, 0.36f));
        Mesh("Visor", cap, new Vector3(0f, 0.06f, 0.15f), PrimitiveKind.Box, capColor, new Vector3(0.26f, 0.03f, 0.14f));
        _armLeft = Limb("ArmLeft", new Vector3(-0.29f, 0.56f, 0f), 0.28f, shirtColor, skinColor, 0.13f);
        _armRight = Limb("ArmRight", new Vector3(0.29f, 0.56f, 0f), 0.28f, shirtColor, skinColor, 0.13f);
        _legLeft = Limb("LegLeft", new Vector3(-0.12f, 0.02f, 0f), 0.4f, trouserColor, new Vector4(0.25f, 0.2f, 0.2f, 1f), 0.17f);
        HandRight = Part("HandRight", _armRight, new Vector3(0f, -0.56f, 0.02f));
        _legRight = Limb("LegRight", new Vector3(0.12f, 0.02f, 0f), 0.4f, trouserColor, new Vector4(0.25f, 0.2f, 0.2f, 1f), 0.17f);
    }

    protected override void OnStart()
    {
        _animator = GetComponent<Animator>();
        _cc = GetComponent<ThirdPersonController>();
    }

    private Transform Limb(string name, Vector3 joint, float halfLength, Vector4 color, Vector4 endColor, float thickness)
    {
        var pivot = Part(name, _hips, joint);
        Mesh(name + "Mesh", pivot, new Vector3(0f, -halfLength, 0f), PrimitiveKind.Capsule, color,
            new Vector3(thickness, halfLength, thickness));
        Mesh(name + "End", pivot, new Vector3(0f, -halfLength * 2f, 0.02f), PrimitiveKind.Sphere, endColor,
            new Vector3(thickness * 1.15f, thickness * 1.15f, thickness * 1.3f));
        return pivot;
    }

    private static Transform Part(string name, Transform parent, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = localPosition;
        return o.Transform;
    }

    private static void Mesh(string name, Transform parent, Vector3 localPosition, PrimitiveKind kind, Vector4 color, Vector3 size)
    {
        var t = Part(name, parent, localPosition);
        t.SceneObject.AddComponent<MeshRenderer>().Set(kind, color, size);
    }

    protected override void LateUpdate()
    {
        if (_animator == null) return;
        var speed = _cc?.velocity.Length() ?? 0f;
        var current = _animator.GetCurrentState();
        var pose = FigurePose.For(current.Hash, current.NormalizedTime, speed);
        if (_animator.IsInTransition())
        {
            var previous = _animator.GetPreviousState();
            if (previous.IsValid)
            {
                var from = FigurePose.For(previous.Hash, previous.NormalizedTime, speed);
                pose = FigurePose.Lerp(from, pose, _animator.GetBlendWeight());
            }
        }
        Apply(pose);
    }

    /// <summary>Sets the joints to a pose.</summary>
    public void Apply(in FigurePose pose)
    {
        CurrentPose = pose;
        _hips.LocalPosition = new Vector3(0f, pose.HipHeight, 0f);
        _hips.LocalRotation = Euler(pose.BodyPitch, pose.BodyRoll);
        _head.LocalRotation = Euler(pose.HeadPitch, 0f);
        _armLeft.LocalRotation = Euler(pose.ArmLeftSwing, -pose.ArmSpread);
        _armRight.LocalRotation = Euler(pose.ArmRightSwing, pose.ArmSpread);
        _legLeft.LocalRotation = Euler(pose.LegLeftSwing, -pose.LegSpread);
        _legRight.LocalRotation = Euler(pose.LegRightSwing, pose.LegSpread);
    }

    // Swing about the sideways axis first, then spread about the forward axis.
    private static Quaternion Euler(float swingDegrees, float spreadDegrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitX, swingDegrees * MathUtil.Deg2Rad)
        * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spreadDegrees * MathUtil.Deg2Rad);
}
