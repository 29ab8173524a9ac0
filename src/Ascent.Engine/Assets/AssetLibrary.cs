using System.Text.Json;
using Ascent.Engine.Core;

namespace Ascent.Engine.Assets;

/// <summary>
/// Assets by path: object trees from registered builders and data read from JSON files under
/// <see cref="DataRoot"/> (path + ".json"). Unknown paths load as null; the caller logs.
/// </summary>
public sealed class AssetLibrary
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly World _world;
    private readonly Dictionary<string, Prefab> _prefabs = new();
    private readonly Dictionary<string, Func<object?>> _dataLoaders = new();
    private readonly Dictionary<string, object> _loaded = new();

    internal AssetLibrary(World world) => _world = world;

    /// <summary>Folder of data assets; by default "assets" beside the executable.</summary>
    public string DataRoot { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    public void RegisterPrefab(string path, Func<SceneObject> build) => _prefabs[path] = new Prefab(path, build);

    /// <summary>Registers a data asset made in code (it wins over a file of the same path).</summary>
    public void RegisterData(string path, Func<object?> load) => _dataLoaders[path] = load;

    public bool Exists(string path) =>
        _prefabs.ContainsKey(path) || _dataLoaders.ContainsKey(path) || File.Exists(FilePath(path));

    /// <summary>Loads an asset; null when the path is unknown or the file cannot be read as a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (typeof(T) == typeof(Prefab) || typeof(T) == typeof(object))
        {
            if (_prefabs.TryGetValue(path, out var prefab)) return prefab as T;
            if (typeof(T) == typeof(Prefab)) return null;
        }

        if (_loaded.TryGetValue(path, out var cached)) return cached as T;

        object? value = null;
        if (_dataLoaders.TryGetValue(path, out var loader))
        {
            try { value = loader(); }
            catch (Exception e) { _world.Logger.Error($"Asset \"{path}\" failed to load: {e.Message}"); }
        }
        else
        {
            var file = FilePath(path);
            if (!File.Exists(file)) return null;
            try { value = JsonSerializer.Deserialize<T>(File.ReadAllText(file), JsonOptions); }
            catch (Exception e) when (e is JsonException or IOException or NotSupportedException or InvalidOperationException or UnauthorizedAccessException)
            {
                _world.Logger.Error($"Asset \"{path}\" cannot be read: {e.Message}");
                return null;
            }
        }

        if (value == null) return null;
        _loaded[path] = value;
        return value as T;
    }

    /// <summary>Copies an object-tree asset under a parent (or as a root of the active scene).</summary>
    public SceneObject Clone(Prefab prefab, Transform? parent = null) => prefab.Build(_world, parent);

    /// <summary>Loads and copies in one go; null when the path is unknown.</summary>
    public SceneObject? Clone(string path, Transform? parent = null)
    {
        var prefab = Load<Prefab>(path);
        return prefab == null ? null : Clone(prefab, parent);
    }

    /// <summary>Drops cached data assets so the next load reads them again.</summary>
    public void ReleaseUnused() => _loaded.Clear();

    public int LoadedCount => _loaded.Count;

    private string FilePath(string path) => System.IO.Path.Combine(DataRoot, path.Replace('/', System.IO.Path.DirectorySeparatorChar) + ".json");
}
