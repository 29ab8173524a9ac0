using System.Diagnostics;
using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Ascent.Engine.Rendering.Camera;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the active camera, in the order that shades the fewest pixels: the solid shapes without
/// colour blending, those that move first (the climber and the plane, mostly near the camera), then the static batch
/// (its large shapes last, so what stands in front of them has already filled the depth buffer), then the sky in the
/// pixels left empty (<see cref="SkyPainter"/>), then the see-through shapes blended over it all. Without a camera
/// only the sky is drawn. Nothing that keeps still is rebuilt per frame: solid shapes that stay
/// put are merged into a static batch whose shapes out of sight are skipped; moving ones and see-through ones are
/// instances of the cached unit shapes, one draw call per run of the same shape, their instance data uploaded
/// only when it changed. With <see cref="Cached"/> off the same is built from scratch for the frame and thrown
/// away (the caches left as they are): what the cached drawing must look like, for checking it.
/// </summary>
internal sealed unsafe class WorldPainter : IDisposable
{
    private static readonly Vector3 DefaultSun = Vector3.Normalize(new Vector3(-0.45f, -0.8f, 0.35f));

    /// <summary>A run of instances of one version (<see cref="ShapeDetail"/>) of a unit shape, drawn in one call.</summary>
    private readonly record struct InstanceRun(PrimitiveKind Shape, int Level, int First, int Count);

    private readonly ShapeGeometry _box = ShapeGeometry.Box();
    private readonly ShapeGeometry _sphere = ShapeGeometry.Sphere();
    private readonly ShapeGeometry _cylinder = ShapeGeometry.Cylinder();
    private readonly ShapeGeometry _plane = ShapeGeometry.Plane();
    private readonly Mesh[] _unitMeshes = new Mesh[(int)PrimitiveKind.Plane + 1];
    // Per unit shape, its versions from the full one down (see ShapeDetail), for drawing instances.
    private readonly ShapeMesh?[][] _unitShapes = new ShapeMesh?[(int)PrimitiveKind.Plane + 1][];
    private readonly ShapeDetail _detail;
    private readonly LitShader _shader = LitShader.ForMeshes();
    private readonly LitShader _instancedShader = LitShader.ForInstances();
    // The sky and the UI's cover are both window rectangles: one shader and buffer for the two.
    private readonly WindowQuads _cover = new();
    private readonly SkyPainter _sky;
    private readonly StaticBatch _batch;
    private readonly BatchMeshes _scratchBatch;
    private readonly ShapeInstanceBuffer _instances = new();
    private readonly ShapeInstanceBuffer _scratchInstances = new();
    private long _trackedFrame = -1;
    private readonly List<InstanceRun> _solidRuns = new();
    private readonly List<InstanceRun> _transparentRuns = new();
    private readonly List<BatchMembership.Entry> _solids = new();
    private readonly List<MeshRenderer> _solidRenderers = new();
    private readonly List<MeshRenderer> _transparent = new();
    private readonly List<(PrimitiveKind Shape, int Level, ShapeInstance Instance)> _parts = new();
    private Material _material;

    public WorldPainter()
    {
        _sky = new SkyPainter(_cover);
        _material = Raylib.LoadMaterialDefault();
        if (_shader.IsValid) _material.Shader = _shader.Shader;
        _detail = new ShapeDetail(Geometry);
        foreach (var kind in UnitKinds)
        {
            var g = Geometry(kind);
            _unitMeshes[(int)kind] = GpuMesh.FromGeometry(g);
            var versions = new ShapeMesh?[_detail.LevelCount(kind)];
            for (var level = 0; level < versions.Length; level++) versions[level] = UnitShape(_detail.Geometry(kind, level));
            _unitShapes[(int)kind] = versions;
        }
        _unitMeshes[(int)PrimitiveKind.Capsule] = _unitMeshes[(int)PrimitiveKind.Sphere];
        _batch = new StaticBatch(_detail);
        // Drawn from scratch, everything is drawn in full.
        _scratchBatch = new BatchMeshes(_detail, coarser: false);
    }

    /// <summary>The unit shapes drawn directly (a capsule is drawn as a tube and two balls).</summary>
    private static readonly PrimitiveKind[] UnitKinds = [PrimitiveKind.Box, PrimitiveKind.Sphere, PrimitiveKind.Cylinder, PrimitiveKind.Plane];

    private static ShapeMesh UnitShape(ShapeGeometry g)
    {
        var vertices = new ShapeVertex[g.Positions.Length];
        for (var i = 0; i < vertices.Length; i++)
            vertices[i] = new ShapeVertex { Position = g.Positions[i], Normal = g.Normals[i], Height = g.Positions[i].Y + 0.5f, Color = uint.MaxValue };
        return new ShapeMesh(vertices, g.Indices, instanced: true);
    }

    public bool ShaderValid => _shader.IsValid;

    /// <summary>Whether shapes are drawn from the caches (static batch, instances) or from a build of this frame alone.</summary>
    public bool Cached { get; set; } = true;

    /// <summary>
    /// Draws as before the fill order above: the sky first under everything, every shape blended, the moving solid
    /// shapes after the static batch. Only for the benchmark, which draws frames both ways to show what the order saves.
    /// </summary>
    public bool OldOrder { get; set; }

    /// <summary>When set, the benchmark is counting the samples this frame writes.</summary>
    public SampleCounter? Samples { get; set; }

    /// <summary>False when the driver refused a shader: every shape is then drawn on its own through the library.</summary>
    private bool CanBatch => _shader.IsValid && _instancedShader.IsValid;

    /// <summary>Shapes drawn in the last frame.</summary>
    public int DrawnShapes { get; private set; }

    /// <summary>
    /// Ticks of the last frame spent in the GL driver's clearing and draw calls, where software GL transforms and
    /// sets up every triangle it is given: the driver's share of the drawing, not the game's.
    /// </summary>
    public long DriverTicks { get; private set; }

    /// <summary>Draw calls for shapes in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Triangles of the static batch handed to the driver in the last frame.</summary>
    public int StaticTrianglesDrawn => _batch.Meshes.DrawnTriangles;

    public StaticBatch Batch => _batch;

    /// <summary>Bytes the driver holds for shapes: the static batch, the unit shapes and the instance buffers.</summary>
    public long MeshBytes
    {
        get
        {
            var n = _batch.Meshes.Bytes + _scratchBatch.Bytes + _instances.Bytes + _scratchInstances.Bytes;
            foreach (var kind in UnitKinds)
            {
                var versions = _unitShapes[(int)kind];
                n += versions[0]?.Bytes ?? 0; // the full one also as a library mesh
                foreach (var version in versions) n += version?.Bytes ?? 0;
            }
            return n;
        }
    }

    public ShapeInstanceBuffer Instances => _instances;

    /// <summary>Instances drawn in the last frame: solid ones, then see-through ones.</summary>
    public int SolidInstances { get; private set; }

    public int TransparentInstances { get; private set; }

    /// <summary>Records a frame in which the world was hidden and not drawn.</summary>
    public void SkipFrame()
    {
        DrawnShapes = 0;
        DrawCalls = 0;
        DriverTicks = 0;
    }

    private ShapeGeometry Geometry(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Sphere => _sphere,
        PrimitiveKind.Cylinder => _cylinder,
        PrimitiveKind.Plane => _plane,
        _ => _box,
    };

    /// <param name="hidden">Window rectangles the UI paints over: nothing of the world is shaded there.</param>
    public void Draw(World world, int width, int height, IReadOnlyList<Rectangle>? hidden = null)
    {
        var registry = RenderRegistry.Of(world);
        var camera = registry.ActiveCamera;
        var lighting = registry.Lighting?.Values ?? SceneLighting.Defaults;
        DrawnShapes = 0;
        DrawCalls = 0;
        DriverTicks = 0;
        var t = Stopwatch.GetTimestamp();
        // The sky goes after the solid world when shapes are drawn with the lit shaders; else first, under them.
        var sky = camera == null || camera.DrawSky;
        _skyLast = sky && camera != null && CanBatch && _sky.IsValid && !OldOrder;
        if (_skyLast) PlanSky(camera!, lighting, width, height);
        else if (sky) DrawSky(camera, lighting, width, height);
        else Raylib.ClearBackground(ToColor(camera!.ClearColor));
        DriverTicks += Stopwatch.GetTimestamp() - t;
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
        SetLighting(_shader, sunDir, sunColor, ambient, lighting, eye);
        SetLighting(_instancedShader, sunDir, sunColor, ambient, lighting, eye);

        // Shapes are sorted (and the batch kept up to date) once a frame, however often the frame is drawn.
        var frame = world.Time.FrameCount;
        if (frame != _trackedFrame) Track(registry.Renderers);
        _trackedFrame = frame;
        DrawnShapes = _solids.Count + _solidRenderers.Count + _transparent.Count;

        Rlgl.SetClipPlanes(MathF.Max(0.01f, camera.NearClip), MathF.Max(camera.NearClip + 1f, camera.FarClip));
        t = Stopwatch.GetTimestamp();
        Raylib.BeginMode3D(view); // draws what is queued: the sky, unless it comes last
        if (hidden is { Count: > 0 } && !OldOrder && _cover.IsValid) MaskHidden(hidden, width, height);
        DriverTicks += Stopwatch.GetTimestamp() - t;
        if (!CanBatch) DrawAlone();
        else if (Cached) DrawBatched(_batch.Meshes, _instances, camera, height);
        else
        {
            _scratchBatch.Build(_batch.MemberEntries);
            DrawBatched(_scratchBatch, _scratchInstances, camera, height);
        }
        t = Stopwatch.GetTimestamp();
        Raylib.EndMode3D();
        DriverTicks += Stopwatch.GetTimestamp() - t;
    }

    /// <summary>Sorts this frame's shapes into the batch, the moving ones and the see-through ones.</summary>
    private void Track(IReadOnlyList<MeshRenderer> renderers)
    {
        if (renderers.Count > _reservedFor) Reserve(renderers);
        _solids.Clear();
        _solidRenderers.Clear();
        _transparent.Clear();
        var batching = CanBatch;
        if (batching) _batch.BeginFrame();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible) continue;
            if (r.Color.W < 0.999f) _transparent.Add(r);
            else if (batching) _solids.Add(_batch.Track(r, r.WorldMatrix));
            else _solidRenderers.Add(r);
        }
        if (batching) _batch.EndTracking();
    }

    private int _reservedFor;
    private readonly List<PrimitiveKind> _kinds = new();

    /// <summary>
    /// Sizes every list a frame fills for the shapes there are now, and some more: a level's shapes arrive with it,
    /// so this happens while it loads, and the frames in play that follow allocate nothing.
    /// </summary>
    private void Reserve(IReadOnlyList<MeshRenderer> renderers)
    {
        var count = renderers.Count + renderers.Count / 4 + 16;
        _kinds.Clear();
        for (var i = 0; i < renderers.Count; i++) _kinds.Add(renderers[i].Kind);
        // Room for the shapes still to come, taken as boxes.
        for (var i = renderers.Count; i < count; i++) _kinds.Add(PrimitiveKind.Box);
        if (CanBatch) _batch.Reserve(_kinds);
        _solids.EnsureCapacity(count);
        _solidRenderers.EnsureCapacity(count);
        _transparent.EnsureCapacity(count);
        // A capsule is three parts.
        _parts.EnsureCapacity(count * 3);
        _solidRuns.EnsureCapacity(16);
        _transparentRuns.EnsureCapacity(count * 3);
        _instances.Reserve(count * 3);
        _reservedFor = count;
    }

    private static void SetLighting(LitShader shader, Vector3 sunDir, Vector3 sunColor, float ambient, SceneLightingValues lighting, Vector3 eye)
    {
        if (!shader.IsValid) return;
        shader.SetFrame(SpaceConversion.ToGl(sunDir), sunColor, ambient, lighting.SkyTop, lighting.GroundBounce,
            lighting.SkyHorizon, SpaceConversion.ToGl(eye), new Vector2(lighting.FogStart, lighting.FogEnd));
    }

    /// <summary>Every shape on its own through the library: solid ones first, then see-through ones, in the registry's order.</summary>
    private void DrawAlone()
    {
        for (var i = 0; i < _solidRenderers.Count; i++)
        {
            var r = _solidRenderers[i];
            DrawAlone(r.Kind, r.WorldMatrix, r.Color, r.Emissive);
        }
        if (_transparent.Count == 0) return;
        Rlgl.DisableDepthMask();
        for (var i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            DrawAlone(r.Kind, r.WorldMatrix, r.Color, r.Emissive);
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// This frame's instances of the shapes that may be in sight: the solid shapes outside the static batch
    /// grouped by unit shape and version (their order does not matter under the depth test), then the see-through
    /// ones in the registry's order, since blending depends on it; a run ends wherever the unit shape or its
    /// version changes. Without <paramref name="cull"/> every shape is drawn, in full.
    /// </summary>
    private void CollectInstances(ShapeInstanceBuffer instances, in Frustum view, in ShapeDetail.Viewer viewer, bool cull, bool uploadAlways)
    {
        instances.Clear();
        _solidRuns.Clear();
        _transparentRuns.Clear();
        _parts.Clear();
        Span<(PrimitiveKind Shape, Matrix4x4 Matrix)> parts = stackalloc (PrimitiveKind, Matrix4x4)[3];
        for (var i = 0; i < _solids.Count; i++)
        {
            var e = _solids[i];
            if (e.InBatch) continue;
            var n = ShapeParts.Of(e.Kind, e.Matrix, parts);
            for (var k = 0; k < n; k++)
            {
                var level = 0;
                if (cull && !InSight(view, parts[k].Matrix, viewer, parts[k].Shape, out level)) continue;
                _parts.Add((parts[k].Shape, level, ShapeInstance.At(parts[k].Matrix, e.Color, e.Emissive)));
            }
        }
        foreach (var kind in UnitKinds)
            for (var level = 0; level < _detail.LevelCount(kind); level++)
            {
                var first = instances.Count;
                for (var i = 0; i < _parts.Count; i++)
                    if (_parts[i].Shape == kind && _parts[i].Level == level) instances.Add(_parts[i].Instance);
                if (instances.Count > first) _solidRuns.Add(new InstanceRun(kind, level, first, instances.Count - first));
            }
        for (var i = 0; i < _transparent.Count; i++)
        {
            var r = _transparent[i];
            var n = ShapeParts.Of(r.Kind, r.WorldMatrix, parts);
            for (var k = 0; k < n; k++)
            {
                var level = 0;
                if (cull && !InSight(view, parts[k].Matrix, viewer, parts[k].Shape, out level)) continue;
                var index = instances.Add(ShapeInstance.At(parts[k].Matrix, r.Color, r.Emissive));
                if (_transparentRuns.Count > 0 && _transparentRuns[^1].Shape == parts[k].Shape && _transparentRuns[^1].Level == level)
                {
                    var last = _transparentRuns[^1];
                    _transparentRuns[^1] = last with { Count = last.Count + 1 };
                }
                else
                {
                    _transparentRuns.Add(new InstanceRun(parts[k].Shape, level, index, 1));
                }
            }
        }
        SolidInstances = _parts.Count;
        TransparentInstances = instances.Count - _parts.Count;
        instances.Upload(uploadAlways);
    }

    /// <summary>Whether a unit shape placed by an engine-space matrix may be in sight, and the version to draw it in.</summary>
    private bool InSight(in Frustum view, in Matrix4x4 engineWorld, in ShapeDetail.Viewer viewer, PrimitiveKind shape, out int level)
    {
        level = 0;
        SpaceConversion.UnitShapeBox(engineWorld, out var min, out var max);
        if (!view.MayContain(min, max)) return false;
        level = _detail.LevelFor(shape, min, max, viewer);
        return true;
    }

    /// <summary>
    /// The static batch, then the instances. Drawn from scratch (<see cref="Cached"/> off), nothing is culled
    /// either, so a comparison with the cached drawing checks the culling too.
    /// </summary>
    private void DrawBatched(BatchMeshes batch, ShapeInstanceBuffer instances, EngineCamera camera, int height)
    {
        var viewProjection = DriverMatrix.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        var view = new Frustum(viewProjection);
        var viewer = new ShapeDetail.Viewer(SpaceConversion.ToGl(camera.Transform.Position), SpaceConversion.ToGl(camera.Transform.Forward),
            height * 0.5f / MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        CollectInstances(instances, view, viewer, cull: Cached, uploadAlways: !Cached);
        // Solid colours replace what is under them: blending would only read the framebuffer for nothing.
        if (!OldOrder)
        {
            Rlgl.DisableColorBlend();
            if (_solidRuns.Count > 0)
            {
                _instancedShader.Begin(viewProjection);
                DrawRuns(_solidRuns, instances);
            }
        }
        _shader.Begin(viewProjection);
        var t = Stopwatch.GetTimestamp();
        batch.Draw(view, viewer, MathF.Max(0.01f, camera.NearClip), cull: Cached);
        DriverTicks += Stopwatch.GetTimestamp() - t;
        DrawCalls += batch.DrawCalls;
        if (OldOrder && _solidRuns.Count > 0)
        {
            _instancedShader.Begin(viewProjection);
            DrawRuns(_solidRuns, instances);
        }
        if (_skyLast)
        {
            t = Stopwatch.GetTimestamp();
            _sky.Draw(_skyTop, _skyHorizon, _skyWidth, _skyHeight, _skyZenith, _skyHorizonColor);
            DriverTicks += Stopwatch.GetTimestamp() - t;
        }
        Rlgl.EnableColorBlend();
        if (_transparentRuns.Count > 0)
        {
            _instancedShader.Begin(viewProjection);
            Rlgl.DisableDepthMask();
            DrawRuns(_transparentRuns, instances);
            Rlgl.EnableDepthMask();
        }
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableShader();
    }

    private void DrawRuns(List<InstanceRun> runs, ShapeInstanceBuffer instances)
    {
        var t = Stopwatch.GetTimestamp();
        for (var i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            var mesh = _unitShapes[(int)run.Shape][run.Level]!;
            mesh.Bind();
            mesh.DrawInstances(instances.BufferId, run.First, run.Count);
            DrawCalls++;
        }
        DriverTicks += Stopwatch.GetTimestamp() - t;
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

    /// <summary>
    /// Writes the rectangles the UI paints over to the depth buffer, at the near end of its range and without colour,
    /// so every shape behind them fails the depth test before it is shaded.
    /// </summary>
    private void MaskHidden(IReadOnlyList<Rectangle> hidden, int width, int height)
    {
        _cover.Clear();
        for (var i = 0; i < hidden.Count; i++) _cover.Add(hidden[i], width, height, -1f, Color.White, Color.White);
        // (Not counted as the frame's fill: no colour is shaded.)
        Samples?.Pause();
        Rlgl.ColorMask(false, false, false, false);
        _cover.Draw();
        Rlgl.ColorMask(true, true, true, true);
        Samples?.Resume();
    }

    /// <summary>
    /// Clears the window to the horizon colour and keeps where the sky's gradient goes, to be drawn after the solid
    /// world (<see cref="SkyPainter"/>).
    /// </summary>
    private void PlanSky(EngineCamera camera, SceneLightingValues lighting, int width, int height)
    {
        _skyZenith = ToColor(lighting.SkyTop);
        _skyHorizonColor = ToColor(lighting.SkyHorizon);
        (_skyTop, _skyHorizon) = SkyPainter.Band(SkyPainter.HorizonRow(camera.Transform.Forward.Y, camera.FieldOfView, height), height);
        _skyWidth = width;
        _skyHeight = height;
        Raylib.ClearBackground(_skyHorizonColor);
    }

    private bool _skyLast;
    private int _skyTop, _skyHorizon, _skyWidth, _skyHeight;
    private Color _skyZenith, _skyHorizonColor;

    /// <summary>A gradient from the zenith colour down to the horizon, which follows the camera's pitch, drawn first.</summary>
    private static void DrawSky(EngineCamera? camera, SceneLightingValues lighting, int width, int height)
    {
        var horizonY = camera == null ? height * 0.55f : SkyPainter.HorizonRow(camera.Transform.Forward.Y, camera.FieldOfView, height);
        var top = ToColor(lighting.SkyTop);
        var horizon = ToColor(lighting.SkyHorizon);
        Raylib.ClearBackground(horizon);
        var (bandTop, h) = SkyPainter.Band(horizonY, height);
        if (h > 0) Raylib.DrawRectangleGradientV(0, bandTop, width, h - bandTop, top, horizon);
    }

    public static Color ToColor(Vector4 c) => new(
        (byte)Math.Clamp(c.X * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.Y * 255f + 0.5f, 0, 255),
        (byte)Math.Clamp(c.Z * 255f + 0.5f, 0, 255), (byte)Math.Clamp(c.W * 255f + 0.5f, 0, 255));

    public static Color ToColor(Vector3 c) => ToColor(new Vector4(c, 1f));

    public void Dispose()
    {
        _batch.Dispose();
        _scratchBatch.Dispose();
        _instances.Dispose();
        _scratchInstances.Dispose();
        foreach (var kind in UnitKinds)
        {
            Raylib.UnloadMesh(_unitMeshes[(int)kind]);
            foreach (var version in _unitShapes[(int)kind]) version?.Dispose();
        }
        _shader.Dispose();
        _instancedShader.Dispose();
        _cover.Dispose();
    }
}
