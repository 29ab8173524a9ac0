using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Scenes.Level;

/// <summary>Makes a checkpoint column breathe and its ring bob and turn, so the next goal catches the eye.</summary>
public sealed class CheckpointGlow : Component
{
    public MeshRenderer? column;
    public Transform? ring;
    public float baseAlpha = 0.35f;

    private float _phase;
    private Vector3 _ringRest;

    protected override void OnStart()
    {
        if (ring != null) _ringRest = ring.LocalPosition;
    }

    protected override void Update()
    {
        // Real time: the glow keeps breathing behind the pause panel.
        _phase += Time.UnscaledDeltaTime;
        var pulse = 0.5f + 0.5f * MathF.Sin(_phase * 3f);
        if (column != null)
        {
            var c = column.Color;
            column.Color = new Vector4(c.X, c.Y, c.Z, baseAlpha * (0.6f + 0.4f * pulse));
        }
        if (ring != null)
        {
            ring.LocalPosition = _ringRest + new Vector3(0f, 0.25f * pulse, 0f);
            ring.LocalRotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, _phase * 1.5f);
        }
    }
}
