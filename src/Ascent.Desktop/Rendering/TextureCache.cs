using Ascent.Engine.Logging;
using Raylib_cs;

namespace Ascent.Desktop.Rendering;

/// <summary>
/// Textures for images by sprite name, loaded on first use from the "assets" folder beside the executable
/// ("UI/coin" → assets/UI/coin.png). A name that cannot be loaded is reported once and then drawn as flat colour.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly string _root;
    private readonly Logger _log;
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    public TextureCache(string root, Logger log)
    {
        _root = Path.GetFullPath(root);
        _log = log;
    }

    /// <summary>Bytes the driver holds for the pictures loaded (four bytes a pixel, with their smaller copies).</summary>
    public long Bytes
    {
        get
        {
            long n = 0;
            foreach (var t in _textures.Values)
                if (t is { } texture) n += (long)texture.Width * texture.Height * 4 * 4 / 3;
            return n;
        }
    }

    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_textures.TryGetValue(name, out var t))
        {
            t = Load(name);
            _textures[name] = t;
        }
        texture = t.GetValueOrDefault();
        return t.HasValue;
    }

    private Texture2D? Load(string name)
    {
        var file = Path.HasExtension(name) ? name : name + ".png";
        var path = Path.GetFullPath(Path.Combine(_root, file));
        // Sprite names come from layout data: never read outside the assets folder.
        if (!path.StartsWith(_root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            _log.Error($"sprite \"{name}\" points outside the assets folder; drawn as plain colour");
            return null;
        }
        if (!File.Exists(path))
        {
            _log.Error($"sprite \"{name}\" not found at {path}; drawn as plain colour");
            return null;
        }
        var texture = Raylib.LoadTexture(path);
        if (texture.Id == 0)
        {
            _log.Error($"sprite \"{name}\" could not be loaded from {path}; drawn as plain colour");
            return null;
        }
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.HasValue) Raylib.UnloadTexture(t.Value);
        _textures.Clear();
    }
}
