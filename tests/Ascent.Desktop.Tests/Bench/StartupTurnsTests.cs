/*
 * Checks two helpers of the startup benchmark: the command line built for one start of the game,
 * and the median taken over several turns.
 */
using Ascent.Desktop.Bench;

namespace Ascent.Desktop.Tests.Bench;

public sealed class StartupTurnsTests
{
    /// <summary>
    /// Each row holds the benchmark's command line, then what must be left of it. The rows cover
    /// values after an equals sign, values as the next word, a bare flag, and --dataDir as another
    /// spelling of --data-dir.
    /// </summary>
    public static TheoryData<string[], string[]> Commands => new()
    {
        // The benchmark's own options go; the rest is passed on, and each turn gets its own data folder.
        { ["--bench", "--data-dir", "/tmp/a"], [] },
        { ["--bench=true", "--data-dir=/tmp/a", "--antialias", "false"], ["--antialias", "false"] },
        { ["--bench", "true", "--bench-floor", "/opt/bare", "--channel", "VIVO"], ["--channel", "VIVO"] },
        { ["--dataDir", "/tmp/a", "--Services:InProcess", "true", "--bench"], ["--Services:InProcess", "true"] },
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void The_game_starts_with_this_runs_options_on_a_data_folder_of_its_own(string[] args, string[] passedOn)
    {
        var child = StartupTurns.ChildArguments(args, "/tmp/turn");

        Assert.Equal([.. passedOn, "--bench-startup", "--data-dir", "/tmp/turn"], child);
    }

    /// <summary>
    /// Sorted, the first row is 250, 280, 300 and gives 280; an even count gives the mean of the
    /// middle two, (250 + 300) / 2 = 275.
    /// </summary>
    [Theory]
    [InlineData(new[] { 300.0, 250.0, 280.0 }, 280.0)]
    [InlineData(new[] { 250.0, 300.0 }, 275.0)]
    public void A_turns_figure_is_the_middle_one(double[] turns, double median) => Assert.Equal(median, StartupTurns.Median(turns));
}
