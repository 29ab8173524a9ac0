using System.Numerics;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Rectangles in window coordinates drawn straight to the framebuffer at one depth, whatever the camera: each with a
/// colour at its top edge and one at its bottom, blended between as the window library's gradient rectangles are.
/// The sky's band is one (<see cref="SkyPainter"/>); the UI's opaque panels are others, written to the depth buffer
/// only, so the world is not shaded under them. Shared vertex buffers are filled again each time.
/// </summary>
internal sealed unsafe class WindowQuads : IDisposable
{
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 3) in vec4 vertexColor;
        out vec4 fragColor;
        void main()
        {
            fragColor = vertexColor;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Rectangles drawn at once at most.</summary>
    public const int MaxQuads = 64;

    private readonly Shader _shader;
    private readonly ShapeVertex[] _vertices = new ShapeVertex[MaxQuads * 4];
    private readonly ushort[] _indices = new ushort[MaxQuads * 6];
    private ShapeMesh? _mesh;

    public WindowQuads()
    {
        _shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        IsValid = _shader.Id != 0 && Raylib.IsShaderValid(_shader);
        for (var q = 0; q < MaxQuads; q++)
        {
            var v = (ushort)(q * 4);
            _indices[q * 6] = v;
            _indices[q * 6 + 1] = (ushort)(v + 1);
            _indices[q * 6 + 2] = (ushort)(v + 2);
            _indices[q * 6 + 3] = v;
            _indices[q * 6 + 4] = (ushort)(v + 2);
            _indices[q * 6 + 5] = (ushort)(v + 3);
        }
    }

    /// <summary>False when the driver refused the shader: nothing is drawn.</summary>
    public bool IsValid { get; }

    /// <summary>Rectangles added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>
    /// Adds a rectangle of a window <paramref name="width"/> × <paramref name="height"/> (top left origin, y down) at
    /// depth <paramref name="z"/> (-1 the near end of the depth range, 1 the far end); false when full.
    /// </summary>
    public bool Add(Rectangle r, int width, int height, float z, Color top, Color bottom)
    {
        if (Count == MaxQuads) return false;
        var x0 = 2f * r.X / width - 1f;
        var x1 = 2f * (r.X + r.Width) / width - 1f;
        var y0 = 1f - 2f * r.Y / height;
        var y1 = 1f - 2f * (r.Y + r.Height) / height;
        var up = Pack(top);
        var down = Pack(bottom);
        var at = Count * 4;
        // Counter-clockwise as seen, so the driver's back-face culling keeps it.
        _vertices[at] = new ShapeVertex { Position = new Vector3(x0, y0, z), Color = up };
        _vertices[at + 1] = new ShapeVertex { Position = new Vector3(x0, y1, z), Color = down };
        _vertices[at + 2] = new ShapeVertex { Position = new Vector3(x1, y1, z), Color = down };
        _vertices[at + 3] = new ShapeVertex { Position = new Vector3(x1, y0, z), Color = up };
        Count++;
        return true;
    }

    /// <summary>Draws the rectangles added (depth-tested as the caller set it up), leaving the current shader changed.</summary>
    public void Draw()
    {
        if (!IsValid || Count == 0) return;
        var vertices = _vertices.AsSpan(0, Count * 4);
        var indices = _indices.AsSpan(0, Count * 6);
        if (_mesh == null) _mesh = new ShapeMesh(_vertices, _indices);
        _mesh.Upload(vertices, indices);
        Rlgl.EnableShader(_shader.Id);
        _mesh.Bind();
        ShapeMesh.DrawRange(0, indices.Length);
    }

    private static uint Pack(Color c) => c.R | ((uint)c.G << 8) | ((uint)c.B << 16) | ((uint)c.A << 24);

    public void Dispose()
    {
        _mesh?.Dispose();
        if (IsValid) Raylib.UnloadShader(_shader);
    }
}
