using Xunit.Abstractions;

namespace Ascent.Desktop.Tests.PlayThrough;

/// <summary>
/// Every channel on every start screen, played by the seeded play-through player for about a minute of game time
/// over two runs or more (a first start, then the game quit and started again): nothing gets stuck, every change of
/// power is explained, no error line is written, and the player gets into a level. The seed is the pair's own, so a
/// failure names what to play again.
/// </summary>
public abstract class PlayThroughTests(ITestOutputHelper output)
{
    public static readonly TheoryData<string> Channels = new(Ascent.PlayThrough.PlayPlan.Channels);

    protected void Plays(string channel, string layout)
    {
        var seed = 1000 + Array.IndexOf(Ascent.PlayThrough.PlayPlan.Channels, channel) * 10 + Array.IndexOf(Ascent.PlayThrough.PlayPlan.Layouts, layout);
        var player = PlayThroughRig.Play(seed, channel, layout, seconds: 60);
        output.WriteLine(PlayThroughRig.Report(player));

        Assert.True(player.Violations.Count == 0, PlayThroughRig.Report(player));
        Assert.True(player.Stats.Runs >= 2, "the game was never started again");
        Assert.True(player.Stats.LevelsStarted.Sum() > 0, "no level was entered: " + PlayThroughRig.Report(player));
    }
}

[Collection(WholeGameCollection.Name)]
public sealed class ChannelStartScreenPlayThroughTests(ITestOutputHelper output) : PlayThroughTests(output)
{
    [Theory, MemberData(nameof(Channels))]
    public void Plays_through(string channel) => Plays(channel, "channel");
}

[Collection(WholeGameCollection.Name)]
public sealed class StartPanelPlayThroughTests(ITestOutputHelper output) : PlayThroughTests(output)
{
    [Theory, MemberData(nameof(Channels))]
    public void Plays_through(string channel) => Plays(channel, "startAll");
}

[Collection(WholeGameCollection.Name)]
public sealed class AdvicePagePlayThroughTests(ITestOutputHelper output) : PlayThroughTests(output)
{
    [Theory, MemberData(nameof(Channels))]
    public void Plays_through(string channel) => Plays(channel, "advise");
}

[Collection(WholeGameCollection.Name)]
public sealed class DirectStartPlayThroughTests(ITestOutputHelper output) : PlayThroughTests(output)
{
    [Theory, MemberData(nameof(Channels))]
    public void Plays_through(string channel) => Plays(channel, "direct");
}
