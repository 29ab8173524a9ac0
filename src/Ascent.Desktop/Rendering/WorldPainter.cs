using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ascent.Engine.Rendering.Camera;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the active camera: the sky gradient behind, then solid shapes, then see-through ones.
/// Without a camera only the sky is drawn.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    private readonly PrimitiveMeshes _meshes = new();
    private readonly LitShader _shader = new();
    private readonly List<MeshRenderer> _transparent = new();
    private Material _material;

    public WorldPainter()
    {
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
    }

    public bool ShaderValid => _shader.IsValid;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    public void Draw(World world, int width, int height)
    {
        var registry = RenderRegistry.Of(world);
        var camera = registry.ActiveCamera;
        var lighting = registry.Lighting?.Values ?? SceneLighting.Defaults;
        DrawnShapes = 0;
        if (camera == null || camera.DrawSky) DrawSky(camera, lighting, width, height);
        else Raylib.ClearBackground(ToColor(camera.ClearColor));
        if (camera == null) return;

        var eye = camera.Transform.Position;
        var rot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var view = new Camera3D(SpaceConversion.ToGl(eye), SpaceConversion.ToGl(eye + forward), SpaceConversion.ToGl(up),
            camera.FieldOfView, CameraProjection.Perspective);

        var light = registry.MainLight;
        var sunDir = light?.Direction ?? DefaultSun;
        var sunColor = (light?.Color ?? new Vector3(1f, 0.96f, 0.88f)) * (light?.Intensity ?? 1f);
        var ambient = light?.Ambient ?? 0.55f;
        if (_shader.IsValid)
            _shader.SetFrame(SpaceConversion.ToGl(sunDir), sunColor, ambient, lighting.SkyTop, lighting.GroundBounce,
                lighting.SkyHorizon, SpaceConversion.ToGl(eye), new Vector2(lighting.FogStart, lighting.FogEnd));

        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 1f, camera.FarClip));
        Raylib.BeginMode3D(view);
        var renderers = registry.Renderers;
        _transparent.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            if (r.Color.W < 0.999f) { _transparent.Add(r); continue; }
            DrawShape(r);
        }
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++) DrawShape(_transparent[i]);
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    private void DrawShape(MeshRenderer r)
    {
        var world = r.WorldMatrix;
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(r.Color);
        if (_shader.IsValid) _shader.SetEmissive(r.Emissive);
        switch (r.Kind)
        {
            case PrimitiveKind.Cylinder:
                Raylib.DrawMesh(_meshes.Cylinder, _material, SpaceConversion.ToGl(Matrix4x4.CreateTranslation(0, -0.5f, 0) * world));
                break;
            case PrimitiveKind.Capsule:
                DrawCapsule(world);
                break;
            default:
                Raylib.DrawMesh(_meshes.For(r.Kind), _material, SpaceConversion.ToGl(world));
                break;
        }
        DrawnShapes++;
    }

    /// <summary>A capsule keeps round ends under uneven scale: radius from the wider side, straight part from the rest.</summary>
    private void DrawCapsule(Matrix4x4 world)
    {
        if (!Matrix4x4.Decompose(world, out var scale, out var rotation, out var position)) return;
        var radius = 0.5f * MathF.Max(scale.X, scale.Z);
        var straight = MathF.Max(0f, 2f * scale.Y - 2f * radius);
        var pose = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var diameter = 2f * radius;
        if (straight > 0f)
            Raylib.DrawMesh(_meshes.Cylinder, _material, SpaceConversion.ToGl(
                Matrix4x4.CreateTranslation(0, -0.5f, 0) * Matrix4x4.CreateScale(diameter, straight, diameter) * pose));
        var ball = Matrix4x4.CreateScale(diameter);
        Raylib.DrawMesh(_meshes.Sphere, _material, SpaceConversion.ToGl(ball * Matrix4x4.CreateTranslation(0, straight * 0.5f, 0) * pose));
        Raylib.DrawMesh(_meshes.Sphere, _material, SpaceConversion.ToGl(ball * Matrix4x4.CreateTranslation(0, -straight * 0.5f, 0) * pose));
    }

    /// <summary>A gradient from the zenith colour down to the horizon, which follows the camera's pitch.</summary>
    private static void DrawSky(EngineCamera? camera, SceneLightingValues lighting, int width, int height)
    {
        var horizonY = height * 0.55f;
        if (camera != null)
        {
            var forward = camera.Transform.Forward;
            var pitch = MathF.Asin(Math.Clamp(forward.Y, -1f, 1f));
            var f = 1f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
            horizonY = height * 0.5f + MathF.Tan(pitch) * f * height * 0.5f;
        }
        var top = ToColor(lighting.SkyTop);
        var horizon = ToColor(lighting.SkyHorizon);
        var h = (int)Math.Clamp(horizonY, 0, height);
        Raylib.ClearBackground(horizon);
        if (h > 0)
        {
            // Blend from the top colour only over the upper part of the sky, so a low horizon still shows blue.
            var span = Math.Max(h, height / 2);
            Raylib.DrawRectangleGradientV(0, h - span, width, span, top, horizon);
        }
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.W * 255f + 0.5f, 0, 255));

    public static Color ToColor(Vector3 c) => ToColor(new Vector4(c, 1f));

    public void Dispose()
    {
        _meshes.Dispose();
        _shader.Dispose();
    }
}
