using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ascent.Engine.Rendering.Camera;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the active camera: the sky gradient behind, then solid shapes (those that stay put
/// merged into a static batch, moving ones one by one), then see-through ones. Without a camera only the sky is drawn.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    private readonly ShapeGeometry _box = ShapeGeometry.Box();
    private readonly ShapeGeometry _sphere = ShapeGeometry.Sphere();
    private readonly ShapeGeometry _cylinder = ShapeGeometry.Cylinder();
    private readonly ShapeGeometry _plane = ShapeGeometry.Plane();
    private readonly Mesh[] _unitMeshes = new Mesh[(int)PrimitiveKind.Plane + 1];
    private readonly LitShader _shader = new();
    private readonly StaticBatch _batch;
    private readonly DynamicBatch _moving = new();
    private readonly List<BatchMembership.Entry> _solids = new();
    private readonly List<MeshRenderer> _transparent = new();
    private Material _material;

    public WorldPainter()
    {
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        _unitMeshes[(int)PrimitiveKind.Box] = GpuMesh.FromGeometry(_box);
        _unitMeshes[(int)PrimitiveKind.Sphere] = GpuMesh.FromGeometry(_sphere);
        _unitMeshes[(int)PrimitiveKind.Cylinder] = GpuMesh.FromGeometry(_cylinder);
        _unitMeshes[(int)PrimitiveKind.Plane] = GpuMesh.FromGeometry(_plane);
        _unitMeshes[(int)PrimitiveKind.Capsule] = _unitMeshes[(int)PrimitiveKind.Sphere];
        _batch = new StaticBatch(Geometry);
    }

    public bool ShaderValid => _shader.IsValid;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>Draw calls for shapes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    public StaticBatch Batch => _batch;

    /// <summary>Records a frame in which the world was hidden and not drawn.</summary>
    public void SkipFrame()
    {
        DrawnShapes = 0;
        DrawCalls = 0;
    }

    private ShapeGeometry Geometry(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Sphere => _sphere,
        PrimitiveKind.Cylinder => _cylinder,
        PrimitiveKind.Plane => _plane,
        _ => _box,
    };

    public void Draw(World world, int width, int height)
    {
        var registry = RenderRegistry.Of(world);
        var camera = registry.ActiveCamera;
        var lighting = registry.Lighting?.Values ?? SceneLighting.Defaults;
        DrawnShapes = 0;
        DrawCalls = 0;
        if (camera == null || camera.DrawSky) DrawSky(camera, lighting, width, height);
        else Raylib.ClearBackground(ToColor(camera.ClearColor));
        if (camera == null) return;

        var eye = camera.Transform.Position;
        var rot = camera.Transform.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var up = Vector3.Transform(MathUtil.Up, rot);
        var view = new Camera3D(SpaceConversion.ToGl(eye), SpaceConversion.ToGl(eye + forward), SpaceConversion.ToGl(up),
            camera.FieldOfView, CameraProjection.Perspective);

        var light = registry.MainLight;
        var sunDir = light?.Direction ?? DefaultSun;
        var sunColor = (light?.Color ?? new Vector3(1f, 0.96f, 0.88f)) * (light?.Intensity ?? 1f);
        var ambient = light?.Ambient ?? 0.55f;
        if (_shader.IsValid)
            _shader.SetFrame(SpaceConversion.ToGl(sunDir), sunColor, ambient, lighting.SkyTop, lighting.GroundBounce,
                lighting.SkyHorizon, SpaceConversion.ToGl(eye), new Vector2(lighting.FogStart, lighting.FogEnd));

        // Sort this frame's shapes into the batch, the ones drawn alone, and the see-through ones.
        var renderers = registry.Renderers;
        _solids.Clear();
        _transparent.Clear();
        _batch.BeginFrame();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            DrawnShapes++;
            if (r.Color.W < 0.999f) { _transparent.Add(r); continue; }
            _solids.Add(_batch.Track(r, r.WorldMatrix));
        }
        _batch.EndTracking();

        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 1f, camera.FarClip));
        Raylib.BeginMode3D(view);
        SetMaterialColor(Vector4.One);
        if (_shader.IsValid) _shader.SetEmissive(false);
        _batch.Draw(_material);
        DrawCalls += _batch.MeshCount;
        DrawMoving();
        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            for (var i = 0; i < _transparent.Count; i++)
            {
                var r = _transparent[i];
                DrawAlone(r.Kind, r.WorldMatrix, r.Color, r.Emissive);
            }
            Rlgl.EnableDepthMask();
        }
        Raylib.EndMode3D();
    }

    /// <summary>The solid shapes outside the static batch, merged into this frame's streaming mesh.</summary>
    private void DrawMoving()
    {
        _moving.Clear();
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        for (var i = 0; i < _solids.Count; i++)
        {
            var e = _solids[i];
            if (e.InBatch) continue;
            var n = ShapeParts.Of(e.Kind, e.Matrix, parts);
            for (var k = 0; k < n; k++)
                if (!_moving.TryAppend(Geometry(parts[k].Shape), parts[k].Matrix, e.Color, e.Emissive))
                    DrawAlone(parts[k].Shape, parts[k].Matrix, e.Color, e.Emissive);
        }
        SetMaterialColor(Vector4.One);
        if (_shader.IsValid) _shader.SetEmissive(false);
        _moving.Draw(_material);
        DrawCalls++;
    }

    private void DrawAlone(PrimitiveKind kind, Matrix4x4 world, Vector4 color, bool emissive)
    {
        SetMaterialColor(color);
        if (_shader.IsValid) _shader.SetEmissive(emissive);
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        var n = ShapeParts.Of(kind, world, parts);
        for (var k = 0; k < n; k++)
        {
            Raylib.DrawMesh(_unitMeshes[(int)parts[k].Shape], _material, SpaceConversion.ToGl(parts[k].Matrix));
            DrawCalls++;
        }
    }

    private void SetMaterialColor(Vector4 color) => _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToColor(color);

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
        _batch.Dispose();
        _moving.Dispose();
        for (var i = 0; i <= (int)PrimitiveKind.Plane; i++)
            if (i != (int)PrimitiveKind.Capsule) Raylib.UnloadMesh(_unitMeshes[i]);
        _shader.Dispose();
    }
}
