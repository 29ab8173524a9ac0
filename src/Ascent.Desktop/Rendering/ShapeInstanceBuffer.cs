using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// This frame's instances of unit shapes, in the order they are drawn, and the GL buffer that holds them. A
/// frame writes its instances over the last frame's; the buffer is uploaded again only when something differs,
/// so shapes that keep still cost no upload. Grows when a frame needs more room; never allocates in steady play.
/// </summary>
internal sealed unsafe class ShapeInstanceBuffer : IDisposable
{
    private ShapeInstance[] _items = new ShapeInstance[64];
    private int _count;
    private int _uploadedCount = -1;
    private bool _changed;
    private uint _vbo;
    private int _vboCapacity;

    public int Count => _count;

    /// <summary>Bytes the driver holds for the buffer.</summary>
    public long Bytes => (long)_vboCapacity * ShapeInstance.Size;

    /// <summary>The GL buffer, valid after <see cref="Upload"/>.</summary>
    public uint BufferId => _vbo;

    /// <summary>How many times the buffer was uploaded (a frame whose instances did not change uploads nothing).</summary>
    public int Uploads { get; private set; }

    public void Clear() => _count = 0;

    /// <summary>Makes room for <paramref name="count"/> instances.</summary>
    public void Reserve(int count)
    {
        if (_items.Length < count) Array.Resize(ref _items, count);
    }

    /// <summary>Adds an instance; returns its index.</summary>
    public int Add(in ShapeInstance instance)
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
            _changed = true;
        }
        ref var slot = ref _items[_count];
        if (!slot.Equals(instance))
        {
            slot = instance;
            _changed = true;
        }
        return _count++;
    }

    internal ReadOnlySpan<ShapeInstance> Items => new(_items, 0, _count);

    /// <summary>Whether this frame's instances differ from those last handed to the driver.</summary>
    internal bool NeedsUpload => _count > 0 && (_changed || _count != _uploadedCount);

    /// <summary>Hands this frame's instances to the driver if they differ from what it has, or <paramref name="always"/>.</summary>
    public void Upload(bool always = false)
    {
        if (_count == 0 || (!always && !NeedsUpload && _vbo != 0)) return;
        fixed (ShapeInstance* data = _items)
        {
            if (_vbo == 0 || _vboCapacity < _items.Length)
            {
                if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
                _vbo = Rlgl.LoadVertexBuffer(data, _items.Length * ShapeInstance.Size, true);
                _vboCapacity = _items.Length;
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, _count * ShapeInstance.Size, 0);
            }
        }
        Rlgl.DisableVertexBuffer();
        Uploaded();
    }

    /// <summary>Records that the driver now has this frame's instances.</summary>
    internal void Uploaded()
    {
        _uploadedCount = _count;
        _changed = false;
        Uploads++;
    }

    public void Dispose()
    {
        if (_vbo != 0) Rlgl.UnloadVertexBuffer(_vbo);
        _vbo = 0;
        _vboCapacity = 0;
    }
}
