/*
 * Writes fuzzed bytes to a real settings.json, opens it with SettingsStore and sorts the result
 * into one of three outcomes: read whole, moved aside, or read with damaged entries. The log
 * lines, LoadError and the files left in the folder must all tell the same story for that outcome.
 * The loaded store is then saved and opened again, which must log nothing. Rounds share one folder
 * and path, so each round has to delete its files before the next begins.
 */
using System.Text;
using Ascent.Engine.Logging;
using Ascent.Engine.Storage;
using Ascent.Tests.Fuzz;
using Xunit.Abstractions;

namespace Ascent.Engine.Tests.Fuzz;

/// <summary>
/// Ten thousand random and mutated settings files: opening one never throws, gives at most one error line, never
/// loses the original bytes, and whatever it loaded saves and loads back the same.
/// </summary>
public sealed class SettingsReaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    private const int Inputs = 10_000;

    /// <summary>
    /// All three are valid stores, so damage comes only from the fuzzer. The first holds JSON
    /// inside a text value, which puts escaped quotes in the way of mutations.
    /// </summary>
    private static readonly string[] Seeds =
    [
        """
        {
          "format": 1,
          "ints": {
            "Coins": 0,
            "GameLevel": 3,
            "IsAgree": 1,
            "Powers": 4,
            "power": 21
          },
          "texts": {
            "LastPowerResetTime": "12/22/2026 10:00:00",
            "behavior_data": "{\"level_num\":2}",
            "nextPowerUp": "1798020300",
            "user_uuid": "体力a1B2"
          }
        }
        """,
        """{"format":1,"ints":{"round":7,"int0":7000},"texts":{"text0":"第7轮 \"0\" 山山"}}""",
        """{"format":1,"ints":{},"texts":{}}""",
    ];

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void No_file_breaks_the_reader_or_loses_its_bytes()
    {
        var seed = FuzzSeed.Take(output);
        var fuzz = new JsonFuzzer(seed, "format", "ints", "texts", "Coins", "Powers", "LastPowerResetTime", "power", "nextPowerUp");
        var path = _folder.File("settings.json");
        // Indexed by outcome: 0 read whole, 1 moved aside, 2 read with damaged entries.
        var outcomes = new int[3];

        for (var i = 0; i < Inputs; i++)
        {
            var bytes = Input(fuzz);
            File.WriteAllBytes(path, bytes);
            // A new logger and sink for each input keep the line count below from including
            // earlier rounds.
            var logger = new Logger();
            var log = new MemoryLogSink();
            logger.AddSink(log);

            SettingsStore store;
            try { store = SettingsStore.Open(path, logger); }
            catch (Exception e) { throw new Xunit.Sdk.XunitException($"input {i} (seed {seed}) threw {e}\n{Show(bytes)}"); }

            var lines = log.Lines;
            Assert.True(lines.Count <= 1, $"input {i}: {lines.Count} lines\n{Show(bytes)}");
            // Stays null when no such file exists; the folder is emptied after each round, so a
            // match belongs to this input.
            var aside = Array.Find(_folder.Names(), n => n.StartsWith("settings.json.corrupt-", StringComparison.Ordinal));
            if (lines.Count == 0)
            {
                outcomes[0]++;
                Assert.Null(store.LoadError);
                Assert.Null(aside);
            }
            else
            {
                Assert.Equal(LogLevel.Error, lines[0].Level);
                Assert.Equal(lines[0].Text, store.LoadError);
                Assert.NotNull(aside);
                // The original is kept byte for byte, moved (no store at all) or copied (damaged entries).
                Assert.Equal(bytes, File.ReadAllBytes(_folder.File(aside)));
                // The wording of the error line is what tells the two damaged outcomes apart, so
                // changing that message in the store breaks this test.
                var movedAside = lines[0].Text.Contains("cannot be read", StringComparison.Ordinal);
                Assert.Equal(!movedAside, File.Exists(path));
                if (movedAside) Assert.Equal(0, store.Count);
                outcomes[movedAside ? 1 : 2]++;
            }

            // What was loaded is a store the writer and reader agree on.
            store.Save();
            // Cleared so that the check below counts only what the second opening logs.
            log.Clear();
            var again = SettingsStore.Open(path, logger);
            Assert.True(log.Lines.Count == 0, $"input {i}: reloading gave {log.Lines.FirstOrDefault().Text}\n{Show(bytes)}");
            Assert.Equal(store.Count, again.Count);

            // A leftover copy would be taken for the next input's own and fail its checks.
            foreach (var name in _folder.Names()) File.Delete(_folder.File(name));
        }
        output.WriteLine($"{Inputs} files: {outcomes[0]} read whole, {outcomes[2]} read with damaged entries, {outcomes[1]} moved aside");
        Assert.True(outcomes[0] > 0 && outcomes[1] > 0 && outcomes[2] > 0, "the inputs did not reach every outcome");
    }

    private static byte[] Input(JsonFuzzer fuzz)
    {
        // One input in five has a valid outer frame with random objects inside, so that the checks
        // on single entries are reached and not just those on the document.
        var text = fuzz.Random.Next(5) == 0
            ? $"{{\"format\":1,\"ints\":{fuzz.Object(2)},\"texts\":{fuzz.Object(2)}}}"
            : fuzz.Next(Seeds);
        // The encoder turns half a surrogate pair into U+FFFD, so text alone cannot give invalid
        // bytes.
        var bytes = Encoding.UTF8.GetBytes(text);
        // About one input in six goes on to get junk bytes; an empty one has no position to insert
        // at.
        if (fuzz.Random.Next(6) != 0 || bytes.Length == 0) return bytes;
        // Bytes no text can make: invalid UTF-8, stray NULs, a byte order mark in the middle.
        var at = fuzz.Random.Next(bytes.Length);
        byte[] junk = fuzz.Random.Next(3) switch { 0 => [0xFF], 1 => [0xC3, 0x28], _ => [0x00, 0xEF, 0xBB, 0xBF] };
        return [.. bytes.AsSpan(0, at), .. junk, .. bytes.AsSpan(at)];
    }

    /// <summary>
    /// Invalid bytes are shown as U+FFFD, so the printed text can differ from the file; the seed
    /// gives the exact bytes.
    /// </summary>
    private static string Show(byte[] bytes) => Encoding.UTF8.GetString(bytes);
}
