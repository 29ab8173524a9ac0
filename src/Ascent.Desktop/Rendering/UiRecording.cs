using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// The UI as the window library drew it, kept on the GPU to be drawn again as long as the UI does not change.
/// While recording, the library draws into a batch of this class's own; every time that batch is about to be
/// drawn (a change of clip rectangle, a full batch, the end) its vertices and draw calls are copied out into
/// vertex buffers of their own, then the batch is drawn as usual. <see cref="Replay"/> issues the same draw
/// calls from those buffers, with the library's default shader and matrices, so it gives the same pixels
/// without laying out a single label.
/// </summary>
internal sealed unsafe class UiRecording : IDisposable
{
    /// <summary>Quads the recording batch holds before a segment has to end.</summary>
    public const int BatchQuads = 4096;

    private const int MaxDrawsPerBatch = Rlgl.DEFAULT_BATCH_DRAWCALLS - 8;

    /// <summary>One draw call of a segment, as the library's batch made it.</summary>
    private readonly record struct Draw(DrawMode Mode, int First, int Count, uint TextureId);

    /// <summary>
    /// What was drawn between two clip changes: its own vertex array and draw calls. Segments, and their
    /// buffers while big enough, are reused by the next recording, so recording again allocates nothing.
    /// </summary>
    private sealed class Segment
    {
        public uint Vao;
        public readonly uint[] Buffers = new uint[4];
        public int Capacity;
        public readonly List<Draw> Draws = new();
        public bool Clipped;
        public Rectangle Clip;

        public void Free()
        {
            if (Vao != 0) Rlgl.UnloadVertexArray(Vao);
            for (var i = 0; i < Buffers.Length; i++)
                if (Buffers[i] != 0) Rlgl.UnloadVertexBuffer(Buffers[i]);
            Vao = 0;
            Array.Clear(Buffers);
            Capacity = 0;
        }
    }

    private readonly List<Segment> _segments = new();
    private int _used;
    private RenderBatch* _batch;
    private uint _quadIndices;
    private bool _recording;
    private bool _hasLines;
    private bool _clipped;
    private Rectangle _clip;

    /// <summary>True once a recording finished whole; <see cref="Replay"/> draws it.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>
    /// Bytes held for recording: the batch it records into (its arrays here and its buffers in the driver) and
    /// the segments' buffers.
    /// </summary>
    public long Bytes
    {
        get
        {
            // Per quad: four vertices of position, texture coordinates, normal (floats) and colour, six indices.
            const long perQuad = 4 * (3 + 2 + 3) * sizeof(float) + 4 * 4 + 6 * sizeof(uint);
            var n = _batch == null ? 0 : 2 * BatchQuads * perQuad;
            foreach (var s in _segments) n += (long)s.Capacity * ((3 + 2 + 3) * sizeof(float) + 4);
            if (_quadIndices != 0) n += BatchQuads * 6 * sizeof(ushort);
            return n;
        }
    }

    /// <summary>Vertices the recorded UI draws (four a quad).</summary>
    public int Vertices
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used; i++)
                foreach (var d in _segments[i].Draws) n += d.Count;
            return n;
        }
    }

    /// <summary>Draw calls of the recorded UI.</summary>
    public int DrawCalls
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used; i++) n += _segments[i].Draws.Count;
            return n;
        }
    }

    /// <summary>Drops the last recording and has the library draw into this class's batch until <see cref="End"/>.</summary>
    public void Begin()
    {
        Clear();
        if (_batch == null)
        {
            _batch = (RenderBatch*)NativeMemory.AllocZeroed((nuint)sizeof(RenderBatch));
            *_batch = Rlgl.LoadRenderBatch(1, BatchQuads);
        }
        _recording = true;
        _hasLines = false;
        _clipped = false;
        Rlgl.SetRenderBatchActive(_batch);
    }

    /// <summary>Ends the segment if the next step might not fit in the batch, so the library never draws it unseen.</summary>
    public void Reserve(int vertices)
    {
        if (!_recording) return;
        if (UsedVertices() + vertices + 32 > BatchQuads * 4 || _batch->DrawCounter >= MaxDrawsPerBatch) EndSegment();
    }

    /// <summary>Clips what follows to <paramref name="rect"/> (window pixels), or stops clipping.</summary>
    public void SetClip(bool on, Rectangle rect)
    {
        if (_recording) EndSegment();
        _clipped = on;
        _clip = rect;
        ApplyClip(on, rect);
    }

    /// <summary>
    /// Ends the recording and gives the library its own batch back. With <paramref name="keep"/> false (a step did
    /// not fit after all, so the library drew part of the batch unseen) the recording is dropped; so is one that
    /// holds lines (outlines under a pixel wide), which the library draws in a way a vertex array cannot repeat.
    /// </summary>
    public void End(bool keep)
    {
        if (!_recording) return;
        EndSegment();
        _recording = false;
        Rlgl.SetRenderBatchActive(null);
        IsComplete = keep && !_hasLines;
        if (!IsComplete) Clear();
    }

    /// <summary>Vertices in the recording batch so far (including the library's alignment gaps).</summary>
    public int UsedVertices()
    {
        var used = 0;
        for (var i = 0; i < _batch->DrawCounter; i++) used += _batch->Draws[i].VertexCount + _batch->Draws[i].VertexAlignment;
        return used;
    }

    /// <summary>Copies what the batch holds into the next segment and lets the library draw it.</summary>
    private void EndSegment()
    {
        var used = UsedVertices();
        if (used > 0)
        {
            if (_used == _segments.Count) _segments.Add(new Segment());
            var segment = _segments[_used++];
            segment.Clipped = _clipped;
            segment.Clip = _clip;
            segment.Draws.Clear();
            Fill(segment, &_batch->VertexBuffer[_batch->CurrentBuffer], used);
            var first = 0;
            for (var i = 0; i < _batch->DrawCounter; i++)
            {
                var d = _batch->Draws[i];
                if (d.VertexCount > 0) segment.Draws.Add(new Draw(d.Mode, first, d.VertexCount, d.TextureId));
                if (d.VertexCount > 0 && d.Mode == DrawMode.Lines) _hasLines = true;
                first += d.VertexCount + d.VertexAlignment;
            }
        }
        Rlgl.DrawRenderBatch(_batch);
    }

    /// <summary>Copies the batch's first <paramref name="vertices"/> vertices into the segment's buffers (made anew when too small).</summary>
    private void Fill(Segment segment, VertexBuffer* vb, int vertices)
    {
        if (segment.Capacity < vertices)
        {
            segment.Free();
            segment.Capacity = Math.Max(vertices, 1024);
            segment.Vao = Rlgl.LoadVertexArray();
            Rlgl.EnableVertexArray(segment.Vao);
            var locs = Rlgl.GetShaderLocsDefault();
            var n = segment.Capacity;
            segment.Buffers[0] = Stream(locs[(int)ShaderLocationIndex.VertexPosition], n * 3 * sizeof(float), 3, Rlgl.FLOAT, false);
            segment.Buffers[1] = Stream(locs[(int)ShaderLocationIndex.VertexTexcoord01], n * 2 * sizeof(float), 2, Rlgl.FLOAT, false);
            segment.Buffers[2] = Stream(locs[(int)ShaderLocationIndex.VertexNormal], n * 3 * sizeof(float), 3, Rlgl.FLOAT, false);
            segment.Buffers[3] = Stream(locs[(int)ShaderLocationIndex.VertexColor], n * 4, 4, Rlgl.UNSIGNED_BYTE, true);
            Rlgl.EnableVertexBufferElement(QuadIndices());
            Rlgl.DisableVertexArray();
        }
        Copy(segment.Buffers[0], vb->Vertices, vertices * 3 * sizeof(float));
        Copy(segment.Buffers[1], vb->TexCoords, vertices * 2 * sizeof(float));
        Copy(segment.Buffers[2], vb->Normals, vertices * 3 * sizeof(float));
        Copy(segment.Buffers[3], vb->Colors, vertices * 4);
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>An empty vertex buffer bound to the default shader's attribute (none when the shader has no such attribute).</summary>
    private static uint Stream(int location, int bytes, int components, int type, bool normalized)
    {
        if (location < 0) return 0;
        var id = Rlgl.LoadVertexBuffer(null, bytes, true);
        Rlgl.SetVertexAttribute((uint)location, components, type, normalized, 0, 0);
        Rlgl.EnableVertexAttribute((uint)location);
        return id;
    }

    private static void Copy(uint buffer, void* data, int bytes)
    {
        if (buffer != 0 && data != null) Rlgl.UpdateVertexBuffer(buffer, data, bytes, 0);
    }

    /// <summary>Indices of two triangles per quad, as the library's batch draws quads, shared by every segment.</summary>
    private uint QuadIndices()
    {
        if (_quadIndices != 0) return _quadIndices;
        var indices = new ushort[BatchQuads * 6];
        for (var q = 0; q < BatchQuads; q++)
        {
            var v = (ushort)(q * 4);
            indices[q * 6] = v;
            indices[q * 6 + 1] = (ushort)(v + 1);
            indices[q * 6 + 2] = (ushort)(v + 2);
            indices[q * 6 + 3] = v;
            indices[q * 6 + 4] = (ushort)(v + 2);
            indices[q * 6 + 5] = (ushort)(v + 3);
        }
        fixed (ushort* ix = indices) _quadIndices = Rlgl.LoadVertexBufferElement(ix, indices.Length * sizeof(ushort), false);
        return _quadIndices;
    }

    /// <summary>Draws the recorded UI again, as the library drew it.</summary>
    public void Replay()
    {
        if (!IsComplete) return;
        Rlgl.DrawRenderBatchActive();
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = DriverMatrix.Multiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[(int)ShaderLocationIndex.MatrixMvp], mvp);
        var white = Vector4.One;
        var diffuse = locs[(int)ShaderLocationIndex.ColorDiffuse];
        if (diffuse >= 0) Rlgl.SetUniform(diffuse, &white, (int)ShaderUniformDataType.Vec4, 1);
        var sampler = 0;
        var map = locs[(int)ShaderLocationIndex.MapAlbedo];
        if (map >= 0) Rlgl.SetUniform(map, &sampler, (int)ShaderUniformDataType.Int, 1);
        Rlgl.ActiveTextureSlot(0);
        var clipped = false;
        for (var i = 0; i < _used; i++)
        {
            var segment = _segments[i];
            if (segment.Clipped || clipped) ApplyClip(segment.Clipped, segment.Clip);
            clipped = segment.Clipped;
            Rlgl.EnableVertexArray(segment.Vao);
            foreach (var d in segment.Draws)
            {
                Rlgl.EnableTexture(d.TextureId);
                if (d.Mode == DrawMode.Quads) Rlgl.DrawVertexArrayElements(d.First / 4 * 6, d.Count / 4 * 6, null);
                else Rlgl.DrawVertexArray(d.First, d.Count);
            }
            Rlgl.DisableVertexArray();
        }
        if (clipped) ApplyClip(false, default);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    /// <summary>Clips drawing to a window rectangle, as the painter always has (whole pixels around it).</summary>
    public static void ApplyClip(bool on, Rectangle r)
    {
        if (on) Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
        else Raylib.EndScissorMode();
    }

    /// <summary>Forgets the recorded UI (its segments stay for the next recording).</summary>
    public void Clear()
    {
        _used = 0;
        IsComplete = false;
    }

    public void Dispose()
    {
        Clear();
        foreach (var s in _segments) s.Free();
        _segments.Clear();
        if (_batch != null)
        {
            Rlgl.UnloadRenderBatch(*_batch);
            NativeMemory.Free(_batch);
            _batch = null;
        }
        if (_quadIndices != 0) Rlgl.UnloadVertexBuffer(_quadIndices);
        _quadIndices = 0;
    }
}
