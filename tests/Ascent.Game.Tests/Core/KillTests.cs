using Ascent.GameRunner;
using Xunit.Abstractions;

namespace Ascent.Game.Tests.Core;

/// <summary>
/// The game killed while it plays (starting levels, spending power, pausing, going back): after every kill the store
/// opens clean, holds every change older than a second, and the next start gives no second refill on the same day.
/// This is the short run; <c>dotnet run --project tests/Ascent.GameRunner -- kills 1000</c> is the long one.
/// </summary>
public sealed class KillTests(ITestOutputHelper output)
{
    private const int Stops = 80;

    [Fact]
    public void A_killed_game_keeps_every_change_older_than_a_second_and_refills_once_a_day()
    {
        var log = new StringWriter();
        var result = KillTest.Run(new KillTest.Options { Kills = Stops, Parallel = 8 }, log);
        result.Print(log);
        output.WriteLine(log.ToString());

        Assert.Empty(result.Failures);
        Assert.Equal(Stops, result.Kills + result.Terms);
        Assert.Equal(0, result.CorruptFiles);
        Assert.Equal(0, result.LostChanges);
        Assert.Equal(0, result.SecondRefills);
        Assert.True(result.ChangesSeen > Stops, $"only {result.ChangesSeen} changes: the game hardly played");
    }
}
