using Ascent.Desktop.App;
using Ascent.Engine.Timing;
using Ascent.PlayThrough;

namespace Ascent.Desktop.PlayThrough;

/// <summary>
/// Plays a <see cref="PlayThroughPlayer"/> on the desktop's game without a window, run after run as its plan says:
/// each run is the game composed as for the window (<see cref="HeadlessDesktopGame"/>) on a data folder under
/// <see cref="Root"/> (a fresh one for a first start), driven a fixed 1/60 s a frame. The clock starts on a fixed
/// morning and moves with the frames (a run "the next day" starts the next morning), so the same seed plays the
/// same game; or it follows the machine's clock, for a game that is killed from outside.
/// </summary>
public sealed class HeadlessPlayThrough : IDisposable
{
    /// <summary>The morning the play-through's clock starts on.</summary>
    public static readonly DateTime FirstMorning = new(2026, 12, 22, 9, 0, 0);

    private readonly ManualClock _clock;
    private readonly IClock? _follow;
    private readonly bool _ownsRoot;
    private readonly bool _oneFolder;
    private int _folders;

    /// <param name="root">where the data folders go; a temporary folder (removed at the end) when null</param>
    /// <param name="follow">a clock the game's follows before every frame (the machine's, for the kill test); otherwise it moves with the frames</param>
    /// <param name="oneFolder">every run on this data folder, first starts included (the kill test's folder, which carries its store from one process to the next)</param>
    public HeadlessPlayThrough(PlayThroughPlayer player, string? root = null, IClock? follow = null, string? oneFolder = null)
    {
        _oneFolder = oneFolder != null;
        Player = player;
        _ownsRoot = root == null;
        Root = root ?? Directory.CreateTempSubdirectory("ascent-play").FullName;
        _follow = follow;
        _clock = new ManualClock(follow?.Now ?? FirstMorning);
        DataFolder = oneFolder ?? NewFolder();
    }

    public PlayThroughPlayer Player { get; }

    public string Root { get; }

    /// <summary>The data folder of the run being played.</summary>
    public string DataFolder { get; private set; }

    /// <summary>The game of the run being played; null between runs.</summary>
    public HeadlessDesktopGame? Game { get; private set; }

    /// <summary>Raised when a run's game is composed, its store open, before its first frame.</summary>
    public event Action<HeadlessDesktopGame>? RunStarting;

    /// <summary>Raised when a run's game has started and the player is attached to it.</summary>
    public event Action<HeadlessDesktopGame>? RunStarted;

    /// <summary>Raised when a run's game has ended (quit, closed or stopped), before the next one starts.</summary>
    public event Action<HeadlessDesktopGame>? RunEnded;

    /// <summary>Raised after every frame, once the player has checked it.</summary>
    public event Action<HeadlessDesktopGame>? FramePlayed;

    /// <summary>Plays until <paramref name="keepGoing"/> says no (asked before every frame), or the player breaks a rule when <paramref name="stopOnViolation"/>.</summary>
    public void Play(Func<bool> keepGoing, bool stopOnViolation = false)
    {
        while (keepGoing() && !(stopOnViolation && Player.Violations.Count > 0))
        {
            if (Game == null) StartRun();
            var game = Game!;
            if (game.HasEnded)
            {
                Player.OnGameQuit();
                EndRun();
                continue;
            }
            if (Player.BeforeFrame() == PlayerState.Quitting)
            {
                EndRun();
                continue;
            }
            if (_follow != null) _clock.Set(_follow.Now);
            game.Step(Player);
            if (!game.HasEnded) Player.AfterFrame();
            FramePlayed?.Invoke(game);
        }
    }

    private void StartRun()
    {
        var session = Player.NextSession();
        if (session.FreshData && !_oneFolder) DataFolder = NewFolder();
        if (session.NextDay && _follow == null)
        {
            var next = _clock.Now.Date.AddDays(1).AddHours(9);
            _clock.Set(next);
        }
        // The services in the game's own process: a run starts in a few milliseconds, and hundreds of runs make no
        // hundreds of child processes.
        // The player watches the log through its own sink; the game keeps no lines of its own.
        Game = HeadlessDesktopGame.Compose([.. SessionOptions.For(session), "--Services:InProcess", "true"], DataFolder, _clock, keepLog: false);
        RunStarting?.Invoke(Game);
        Game.Begin();
        // Answers of the loopback services in the frame after their request, and the game's own chance seeded by the
        // run: the same seed plays the same game.
        Game.SettleRequests = _follow == null;
        Ascent.Game.Core.GameDice.Seed(Game.World, unchecked(Player.Seed * 7919 + session.Number));
        Player.Attach(Game.World, session);
        RunStarted?.Invoke(Game);
    }

    private void EndRun()
    {
        if (Game == null) return;
        Game.Dispose();
        RunEnded?.Invoke(Game);
        Game = null;
    }

    private string NewFolder()
    {
        var folder = Path.Combine(Root, "data" + ++_folders);
        Directory.CreateDirectory(folder);
        return folder;
    }

    public void Dispose()
    {
        EndRun();
        if (!_ownsRoot) return;
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
