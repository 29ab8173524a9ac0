using Ascent.GameRunner;
using Xunit.Abstractions;

namespace Ascent.Desktop.Tests.App;

/// <summary>
/// The game killed while the play-through player plays it (start screens, menus, levels, videos): after every kill
/// the store opens clean, holds every change its writer reported written before the kill, and the next start gives
/// no second refill on the same day. How soon a change reaches the disk is printed, not asserted: it depends on
/// the machine's load. This is the short run; <c>dotnet run --project tests/Ascent.GameRunner -- kills 1000</c> is
/// the long one.
/// </summary>
[Collection(WholeGameCollection.Name)]
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Stops = 80;

    [Fact]
    public void A_killed_game_keeps_every_change_written_before_the_kill_and_refills_once_a_day()
    {
        var log = new StringWriter();
        var result = KillTest.Run(new KillTest.Options { Kills = Stops, Parallel = 8, MaxPlayMs = 1500 }, log);
        result.Print(log);
        output.WriteLine(log.ToString());

        Assert.Empty(result.Failures);
        Assert.Equal(Stops, result.Kills + result.Terms);
        Assert.Equal(0, result.CorruptFiles);
        Assert.Equal(0, result.LostChanges);
        Assert.Equal(0, result.SecondRefills);
        Assert.Equal(Stops, result.Phases.Values.Sum());
        Assert.True(result.ChangesSeen > Stops, $"only {result.ChangesSeen} changes: the game hardly played");
        Assert.True(result.WriteDelaysMs.Count > 0, "the writer never reported a write");
    }
}
