/*
 * Starts a separate writer process, kills it at a random moment and opens the file it leaves, over
 * and over on the same path. The values in the store are computed from its round number, so one
 * entry from another save is enough to fail the check. The round must also rise with each kill,
 * which ties the runs together: every writer has to carry on from the file the killed one left.
 */
using System.Diagnostics;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Xunit.Abstractions;

namespace Ascent.Engine.Tests.Storage;

/// <summary>
/// Kills a process that saves a large store in a loop at random moments; after every kill the file on disk must
/// be a complete store from one single save.
/// </summary>
public sealed class SettingsStoreKillTests(ITestOutputHelper output) : IDisposable
{
    private const int Keys = 300;
    private const int Kills = 25;

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_killed_writer_never_leaves_a_partial_store()
    {
        var path = _folder.File("settings.json");
        var seed = FuzzSeed.Take(output);
        var random = new Random(seed);
        var lastRound = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            using var writer = StartWriter(path);
            // Killing before the first save could leave the round where it was, and the check for
            // a higher round would fail for no good reason.
            WaitForFirstSave(writer);
            Thread.Sleep(random.Next(0, 40));
            writer.Kill();
            Assert.True(writer.WaitForExit(10_000), "the writer did not die");

            var logger = new Logger();
            var log = new MemoryLogSink();
            logger.AddSink(log);
            var store = SettingsStore.Open(path, logger);
            // Opening must also log nothing: a store that had to be mended would not count as
            // whole.
            Assert.Empty(log.Lines);

            var round = store.GetInt("round");
            Assert.True(round > lastRound, $"kill {kill}: round {round} after {lastRound}");
            // One "round" entry plus a number and a text for each key: 601 entries.
            Assert.Equal(1 + 2 * Keys, store.Count);
            for (var k = 0; k < Keys; k++)
            {
                // Key 12 in round 7 holds 7012. Keys stays below 1000, so no two rounds share a
                // value.
                Assert.Equal(round * 1000 + k, store.GetInt("int" + k));
                Assert.StartsWith($"第{round}轮 \"{k}\" ", store.GetString("text" + k));
            }
            lastRound = round;
        }
        output.WriteLine($"{Kills} kills, last round {lastRound}");
    }

    private static Process StartWriter(string storePath)
    {
        var folder = AppContext.BaseDirectory;
        var appHost = Path.Combine(folder, OperatingSystem.IsWindows() ? "Ascent.StoreWriter.exe" : "Ascent.StoreWriter");
        // Without a native executable the dll runs through dotnet; its path must then come first,
        // ahead of the writer's own arguments.
        var info = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(folder, "Ascent.StoreWriter.dll") } };
        info.ArgumentList.Add(storePath);
        info.ArgumentList.Add(Keys.ToString(System.Globalization.CultureInfo.InvariantCulture));
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;
        return Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
    }

    private static void WaitForFirstSave(Process writer)
    {
        // Blocks until the writer prints a line, or gives null when it exits without one.
        var line = writer.StandardOutput.ReadLine();
        if (line != null && line.StartsWith("saved ", StringComparison.Ordinal)) return;
        // The kill comes before ReadToEnd, which would otherwise wait for as long as a living
        // writer keeps its error stream open.
        writer.Kill();
        Assert.Fail($"the writer did not save: {line} {writer.StandardError.ReadToEnd()}");
    }
}
