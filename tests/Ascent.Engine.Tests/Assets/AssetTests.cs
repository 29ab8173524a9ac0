/*
 * Exercises the asset store of a headless world along two paths: prefabs built by a registered
 * factory and cloned under a parent, and typed data read from JSON files below a data root. xUnit
 * makes a new instance of the class for a test, so a test gets its own host and its own temporary
 * directory, which Dispose removes with its contents. Loads that fail are expected to give null,
 * and for unreadable files also a logged error that the test announces to the host beforehand.
 */
using Ascent.Engine.Assets;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Engine.Tests.Core;

namespace Ascent.Engine.Tests.Assets;

public sealed class AssetTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _dir = Directory.CreateTempSubdirectory("ascent-assets").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private sealed record Levels(int Count, string Name);

    /// <summary>Two members that map to the same JSON name: the serializer refuses the type itself.</summary>
    private sealed class Clashing
    {
        public int Count { get; set; }
        [System.Text.Json.Serialization.JsonPropertyName("Count")] public int Other { get; set; }
    }

    [Fact]
    public void Copying_an_asset_gives_a_fresh_tree_that_keeps_each_objects_own_active_flag()
    {
        var journal = new List<string>();
        // The factory's recorder writes into the shared journal. The final check finds two create
        // and enable pairs for two copies, so building the template must not wake its components.
        _host.World.Assets.RegisterPrefab("UI/Panel", () =>
        {
            var root = new SceneObject("Panel");
            var hidden = new SceneObject("Hidden", root.Transform);
            hidden.SetActive(false);
            new SceneObject("Shown", root.Transform).AddComponentInstanceForTest(new Recorder { Journal = journal });
            return root;
        });
        var canvas = new SceneObject("Canvas");
        var prefab = _host.World.Assets.Load<Prefab>("UI/Panel")!;

        var first = _host.World.Assets.Clone(prefab, canvas.Transform);
        var second = _host.World.Assets.Clone(prefab, canvas.Transform);

        Assert.NotSame(first, second);
        Assert.Same(canvas.Transform, first.Transform.Parent);
        Assert.False(first.FindChild("Hidden")!.ActiveSelf);
        Assert.True(first.FindChild("Shown")!.ActiveInHierarchy);
        // Components woke up once per copy, after the copy was in place.
        Assert.Equal(new[] { "r.create", "r.enable", "r.create", "r.enable" }, journal);
    }

    [Fact]
    public void Data_assets_load_from_json_files_and_unknown_or_broken_paths_load_as_null()
    {
        _host.World.Assets.DataRoot = _dir;
        Directory.CreateDirectory(Path.Combine(_dir, "Data"));
        File.WriteAllText(Path.Combine(_dir, "Data", "Levels.json"), """{ "Count": 5, "Name": "山" }""");
        // The text stops right after the colon, so parsing fails although the file exists.
        File.WriteAllText(Path.Combine(_dir, "Data", "Broken.json"), """{ "Count": """);

        _host.ExpectErrors("Asset \"Data/Broken\" cannot be read", "Asset \"Data/Clash\" cannot be read");
        var levels = _host.World.Assets.Load<Levels>("Data/Levels");

        // Records compare by value, so a freshly read instance equals this one when Count and Name
        // match.
        Assert.Equal(new Levels(5, "山"), levels);
        Assert.Null(_host.World.Assets.Load<Levels>("Data/Missing"));
        Assert.Null(_host.World.Assets.Load<Levels>("Data/Broken"));
        Assert.True(_host.LogSink.Contains("Data/Broken"));
        Assert.Null(_host.World.Assets.Load<Prefab>("UI/Nothing"));
        // The same text has just loaded as Levels, so a null for Clash comes from the target type
        // and not from the file.
        File.Copy(Path.Combine(_dir, "Data", "Levels.json"), Path.Combine(_dir, "Data", "Clash.json"));
        Assert.Null(_host.World.Assets.Load<Clashing>("Data/Clash"));
        Assert.True(_host.LogSink.Contains("Data/Clash"));
    }
}
