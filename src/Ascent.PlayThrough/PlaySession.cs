namespace Ascent.PlayThrough;

/// <summary>
/// One run of the game, from its start to quitting it: which channel's build and which start screen it is, whether
/// it starts on a fresh data folder (a first start) or on the one the last run left, and how a first start's
/// agreement is answered.
/// </summary>
/// <param name="Number">the run's number in the play-through, from 1</param>
/// <param name="Channel">the channel the simulated native side reports ("OPPO", "VIVO", "HUAWEI", "XiaoMi", "HONOR", "Ohayoo")</param>
/// <param name="Layout">the start screen: "channel", "startAll", "advise" or "direct"</param>
/// <param name="FreshData">a new, empty data folder: the game's first start</param>
/// <param name="RefuseFirst">refuse the agreement when it is asked for, then quit: the next start asks again</param>
/// <param name="NextDay">the run starts on the next morning (a player coming back the day after: power refilled)</param>
/// <param name="PlaySeconds">how long to play before quitting the game, in play time</param>
public sealed record PlaySession(int Number, string Channel, string Layout, bool FreshData, bool RefuseFirst, bool NextDay, double PlaySeconds)
{
    /// <summary>
    /// The server type the native side reports: "dev_server" lets a channel start screen enter the game without the
    /// channel's chain (the only way into a HONOR build's game from that screen).
    /// </summary>
    public string ServerType { get; init; } = "public_server";

    /// <summary>The native side never answers a rewarded video request (no video comes, no code): the request hangs.</summary>
    public bool VideosNeverAnswered { get; init; }

    /// <summary>How long the native side's rewarded videos play, in seconds.</summary>
    public double VideoSeconds { get; init; } = 15;

    /// <summary>Channels whose native side plays rewarded videos; on the others a video request only reaches the log.</summary>
    public bool HasVideos => Channel is "OPPO" or "VIVO" or "HUAWEI" or "XiaoMi";

    /// <summary>Whether this start screen asks a new player to agree before anything else.</summary>
    public bool AsksAgreement => Layout is "channel" or "startAll" or "advise";

    public override string ToString() =>
        $"run {Number}: {Channel} {Layout}{(ServerType != "public_server" ? " " + ServerType : "")}{(FreshData ? ", first start" : "")}{(RefuseFirst ? ", refusing the agreement" : "")}{(NextDay ? ", the next day" : "")}{(VideosNeverAnswered ? ", videos never answered" : "")}";
}
