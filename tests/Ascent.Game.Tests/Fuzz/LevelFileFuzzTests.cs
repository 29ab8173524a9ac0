using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.Game.Scenes.Level;
using Ascent.Tests.Fuzz;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.Fuzz;

/// <summary>
/// Ten thousand random and mutated level files through the loader and its checks: none throws, and every file the
/// checks let through builds (blocks, hand-holds, checkpoints, their bodies) and runs a physics step without one.
/// </summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Inputs = 10_000;

    private readonly string _data = Directory.CreateTempSubdirectory("ascent-level-fuzz").FullName;

    public void Dispose() => Directory.Delete(_data, true);

    [Fact]
    public void No_level_file_breaks_the_loader_and_every_accepted_one_builds()
    {
        var seed = FuzzSeed.Take(output);
        var shipped = Path.Combine(AppContext.BaseDirectory, "assets");
        var seeds = new List<string>();
        for (var level = 0; level < LevelCatalog.LevelCount; level++)
            seeds.Add(File.ReadAllText(Path.Combine(shipped, "levels", $"level{level}.json")));
        Directory.CreateDirectory(Path.Combine(_data, "levels"));
        Directory.CreateDirectory(Path.Combine(_data, "tasks"));
        File.WriteAllText(Path.Combine(_data, "tasks", "level1.json"), File.ReadAllText(Path.Combine(shipped, "tasks", "level1.json")));
        var fuzz = new JsonFuzzer(seed, "name", "spawn", "spawnYaw", "killHeight", "blocks", "checkpoints", "kind", "pos", "size",
            "yaw", "color", "climbable", "shape", "ground", "ledge", "wall", "deco", "cylinder", "sphere");

        var host = new HeadlessHost();
        host.World.Assets.DataRoot = _data;
        // The loader reports what it drops or cannot read; those lines are its job here.
        host.ExpectErrors("Asset \"levels/level1\" cannot be read", "checkpoints but", "Level 1", "Level colour");
        var accepted = 0;
        for (var i = 0; i < Inputs; i++)
        {
            var text = fuzz.Next(seeds);
            // Half surrogate pairs cannot be written as UTF-8: they reach the file as U+FFFD, and now and then as
            // bytes that are no UTF-8 at all.
            var bytes = System.Text.Encoding.UTF8.GetBytes(text);
            if (i % 7 == 0 && bytes.Length > 0) bytes[fuzz.Random.Next(bytes.Length)] = 0xFF;
            File.WriteAllBytes(Path.Combine(_data, "levels", "level1.json"), bytes);
            host.World.Assets.ReleaseUnused();
            var level = 1;
            try
            {
                if (!LevelCatalog.TryLoad(host.World, ref level, out var layout, out _, out var problem))
                {
                    Assert.False(string.IsNullOrEmpty(problem));
                    continue;
                }
                accepted++;
                var root = new SceneObject(host.World, "Level");
                LevelBuilder.BuildTerrain(layout, root.Transform);
                foreach (var checkpoint in LevelBuilder.BuildCheckpoints(layout, root.Transform)) checkpoint.SetActive(true);
                host.Step(2);
                root.Destroy();
                host.Step();
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                throw new Xunit.Sdk.XunitException($"input {i} (seed {seed}) threw {e}\n{text}");
            }
        }
        output.WriteLine($"{Inputs} level files, {accepted} accepted and built");
        Assert.InRange(accepted, 1, Inputs - 1);
    }
}
