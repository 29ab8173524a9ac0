namespace Ascent.PlayThrough;

/// <summary>
/// The runs of a play-through, channels and start screens in turn: every start screen on every channel, in an
/// order the seed shuffles. Each pair begins on a fresh data folder, as a new player, who either agrees at once or
/// refuses first and agrees at the next start; then the game is quit and started again on the same folder, once on
/// the next day, so the agreement is remembered and the daily refill comes. One run in eight or so has a native
/// side that never answers a rewarded video.
/// </summary>
public sealed class PlayPlan
{
    public static readonly string[] Channels = ["OPPO", "VIVO", "HUAWEI", "XiaoMi", "HONOR", "Ohayoo"];
    public static readonly string[] Layouts = ["channel", "startAll", "advise", "direct"];

    private readonly Random _random;
    private readonly List<(string Channel, string Layout)> _pairs = new();
    private readonly double _playSeconds;
    private readonly double _videoSeconds;
    private readonly Queue<PlaySession> _queue = new();
    private int _number;
    private int _pair;

    /// <param name="playSeconds">the play time of one run; each run varies it by up to half either way</param>
    /// <param name="only">when set, the one channel and start screen every run uses</param>
    /// <param name="videoSeconds">how long the native side's rewarded videos play in these runs</param>
    public PlayPlan(int seed, double playSeconds = 180, (string Channel, string Layout)? only = null, double videoSeconds = 15)
    {
        _videoSeconds = videoSeconds;
        _random = new Random(seed ^ 0x5eed);
        _playSeconds = playSeconds;
        if (only is { } o) _pairs.Add(o);
        else
        {
            foreach (var channel in Channels)
                foreach (var layout in Layouts) _pairs.Add((channel, layout));
            _random.Shuffle(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_pairs));
        }
    }

    /// <summary>The next run.</summary>
    public PlaySession Next()
    {
        if (_queue.Count == 0) Plan(_pairs[_pair++ % _pairs.Count]);
        return _queue.Dequeue();
    }

    private void Plan((string Channel, string Layout) pair)
    {
        var (channel, layout) = pair;
        var asks = layout != "direct";
        var refuse = asks && _random.Next(2) == 0;
        if (refuse) Add(channel, layout, fresh: true, refuse: true, nextDay: false, seconds: 30);
        Add(channel, layout, fresh: !refuse, refuse: false, nextDay: false, seconds: Vary());
        Add(channel, layout, fresh: false, refuse: false, nextDay: true, seconds: Vary());
    }

    private double Vary() => _playSeconds * (0.5 + _random.NextDouble());

    private void Add(string channel, string layout, bool fresh, bool refuse, bool nextDay, double seconds) =>
        _queue.Enqueue(new PlaySession(++_number, channel, layout, fresh, refuse, nextDay, seconds)
        {
            VideoSeconds = _videoSeconds,
            // The channel start screen of a build without a start chain (HONOR) stays for good outside the
            // development server; now and then another channel takes that shortcut too.
            ServerType = layout == "channel" && (channel == "HONOR" || _random.Next(8) == 0) ? "dev_server" : "public_server",
            // Now and then the native side never answers a rewarded video.
            VideosNeverAnswered = _random.Next(8) == 0,
        });
}
