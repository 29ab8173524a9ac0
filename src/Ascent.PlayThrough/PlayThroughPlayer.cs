using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Hosting;
using Ascent.PlayThrough.Acts;
using Ascent.PlayThrough.Checks;
using Ascent.PlayThrough.Level;
using Ascent.PlayThrough.Screens;

namespace Ascent.PlayThrough;

/// <summary>What the player wants of its host after a frame.</summary>
public enum PlayerState
{
    /// <summary>Go on: run the next frame with the player's hands.</summary>
    Playing,

    /// <summary>The run is over: the player quit (or wants the window closed); start the next run of the plan.</summary>
    Quitting,
}

/// <summary>
/// A restless real player that plays the whole game through the input a player has: clicks and taps at the places
/// controls and the native side's views are shown, keys held and let go, the keyboard's axes and the mouse's camera
/// turn. It plays run after run (<see cref="PlayPlan"/>), each chosen by its seed, and the same seed plays the same
/// game on the same build. Every frame it checks the rules a player relies on (<see cref="StuckWatch"/>,
/// <see cref="PowerLedger"/>, <see cref="ErrorWatch"/>); each broken one is a <see cref="PlayViolation"/> carrying
/// the seed and the frame.
/// <para>
/// A host runs it so: for each run, start the game the run names (<see cref="NextSession"/>), <see cref="Attach"/>
/// its world, then each frame call <see cref="BeforeFrame"/>, lay the player's pointer and keys over the devices (the
/// player is an <see cref="IInputDriver"/>), run the frame and call <see cref="AfterFrame"/>; when the game quits by
/// itself call <see cref="OnGameQuit"/>, and when <see cref="BeforeFrame"/> says <see cref="PlayerState.Quitting"/>
/// close it, as the window's close button does.
/// </para>
/// </summary>
public sealed class PlayThroughPlayer : IInputDriver
{
    private readonly Random _random;
    private readonly Hands _hands = new();
    private readonly PowerLedger _ledger = new();
    private readonly StuckWatch _stuck = new();
    private readonly List<PlayViolation> _violations = new();
    private readonly List<string> _errorLines = new();
    private PlayContext? _c;
    private ErrorWatch? _errors;
    private NativeViews? _native;
    private StartScreens? _start;
    private Popups? _popups;
    private TreasureBox? _treasure;
    private Menus? _menus;
    private LevelPlay? _level;
    private MainScreen? _main;
    private LevelChoice? _choice;
    private IEnumerator<PlayFrame>? _act;
    private LevelView? _seenLevel;
    private bool _endSeen;
    private bool _wasInLevel;
    private long _signatureFrame = -1;
    private int _nativeSignature;

    public PlayThroughPlayer(int seed, PlayPlan? plan = null)
    {
        Seed = seed;
        _random = new Random(seed);
        Plan = plan ?? new PlayPlan(seed);
    }

    public int Seed { get; }

    public PlayPlan Plan { get; }

    public PlayStats Stats { get; } = new();

    public PlayPowerCounts Ledger => new(_ledger.Starts, _ledger.Replays, _ledger.Videos, _ledger.Refills, _ledger.Wipes);

    /// <summary>The run being played.</summary>
    public PlaySession? Session { get; private set; }

    public IReadOnlyList<PlayViolation> Violations => _violations;

    /// <summary>Raised with each broken rule as it is found.</summary>
    public event Action<PlayViolation>? ViolationFound;

    /// <summary>Play time of all runs so far, in seconds.</summary>
    public double PlayedSeconds { get; private set; }

    /// <summary>Play time of the run in progress, in seconds.</summary>
    public double PlayedInRun => _c?.Played ?? 0;

    /// <summary>Frames played in all runs so far.</summary>
    public long Frames { get; private set; }

    /// <summary>
    /// True on the frames the player rests on the main screen with the level scene gone and nothing over it: the
    /// same moment of every round, when a soak samples the live objects and the heap.
    /// </summary>
    public bool AtRest { get; private set; }

    /// <summary>Raised with each decision as the player takes it ("FRAME: what"), for a host that traces the play.</summary>
    public event Action<string>? Decided;

    /// <summary>The last decisions of the run, with their frames.</summary>
    public IEnumerable<string> Recent => _c?.Recent ?? [];

    // ---- the host's side ----

    /// <summary>The next run to start; the host starts the game as it says and attaches its world.</summary>
    public PlaySession NextSession() => Plan.Next();

    /// <summary>A run begins: the game of <paramref name="session"/> has been started in <paramref name="world"/>.</summary>
    public void Attach(World world, PlaySession session)
    {
        Session = session;
        Stats.Runs++;
        _hands.LetGo();
        _act?.Dispose();
        _act = null;
        _errors = new ErrorWatch();
        world.Logger.AddSink(_errors);
        _c = new PlayContext(world, session, _random, _hands, Stats, _ledger, _errors) { Noted = line => Decided?.Invoke(line) };
        _choice = new LevelChoice(_c) { Stored = session.FreshData ? 0 : _choice?.Stored };
        _native = new NativeViews(_c);
        _start = new StartScreens(_c);
        _popups = new Popups(_c);
        _treasure = new TreasureBox(_c);
        _menus = new Menus(_c, _choice);
        _level = new LevelPlay(_c, _choice);
        _main = new MainScreen(_c, _choice);
        _ledger.Reset(world.Settings);
        _stuck.Reset(_c.Now);
        _seenLevel = null;
        _unknownSince = double.NaN;
        _endSeen = false;
        _wasInLevel = false;
        _c.Note("start " + session);
    }

    /// <summary>Decides this frame's hands. <see cref="PlayerState.Quitting"/>: close the game and start the next run.</summary>
    public PlayerState BeforeFrame()
    {
        var c = _c ?? throw new InvalidOperationException("the player has no run; call Attach first");
        for (var tries = 0; tries < 8; tries++)
        {
            if (c.WantsToQuit) return Quit();
            _act ??= Decide().GetEnumerator();
            if (_act.MoveNext()) return PlayerState.Playing;
            _act.Dispose();
            _act = null;
            c.LetGo();
        }
        return PlayerState.Playing; // nothing to do this frame: the hands stay as they are
    }

    /// <summary>After each frame: the counts and the rules.</summary>
    public void AfterFrame()
    {
        var c = _c!;
        var world = c.World;
        Frames++;
        PlayedSeconds += world.Time.UnscaledDeltaTime;
        Watch(c, world);
        var problem = _ledger.Check(world.Settings, c.Now);
        if (problem != null) Violate(ViolationKind.Ledger, problem);
        _errorLines.Clear();
        _errors!.TakeUnexpected(_errorLines);
        foreach (var line in _errorLines) Violate(ViolationKind.ErrorLine, line);

        // The native side's views every frame (one video can follow another within a few frames), the game's
        // controls and toasts every few.
        var native = NativeSignature(c.Sight);
        if (native != _nativeSignature) _stuck.SeeChange(c.Now, "the native side's views changed");
        _nativeSignature = native;
        if (world.Time.FrameCount % 6 == 0 && world.Time.FrameCount != _signatureFrame)
        {
            _signatureFrame = world.Time.FrameCount;
            _stuck.SeeControls(c.Now, Signature(c.Sight, out var what), what);
        }
        _stuck.SeeMotion(c.Now, c.DirectionHeld, _seenLevel);
        if (_stuck.IsStuck(c.Now, out var quiet))
        {
            // A frozen game is closed, as a player would, and the next run starts.
            c.WantsToQuit = true;
            Violate(ViolationKind.Stuck, $"nothing answered for {quiet:F0} s (last answer: {_stuck.LastAnswer}); on screen: {OnScreen(c)}; " +
                                         $"last steps: {string.Join(" | ", c.Recent)}");
        }
    }

    /// <summary>The game quit by itself (a quit button, an account cancelled, a refusal): the run is over.</summary>
    public void OnGameQuit()
    {
        _act?.Dispose();
        _act = null;
        _hands.LetGo();
        _c?.Note("the game quit");
    }

    // ---- the player's side ----

    private PlayerState Quit()
    {
        _act?.Dispose();
        _act = null;
        _hands.LetGo();
        return PlayerState.Quitting;
    }

    private IEnumerable<PlayFrame> Decide()
    {
        var c = _c!;
        var act = _native!.Choose() ?? _start!.Choose() ?? _popups!.Choose() ?? _treasure!.Choose() ?? _native.Fidget()
                  ?? _menus!.Choose() ?? _level!.Choose() ?? _main!.Choose();
        if (act != null)
        {
            _unknownSince = double.NaN;
            return act;
        }
        // Loading, a panel fading, a screen that is not up yet: a moment's wait. A screen this player does not know
        // gets what anybody would try: whatever can be pressed, Esc, a tap.
        if (double.IsNaN(_unknownSince)) _unknownSince = c.Now;
        if (c.Now - _unknownSince < 1.5) return c.Wait(c.Between(2, 12));
        _unknownSince = double.NaN;
        return Unknown(c);
    }

    private double _unknownSince = double.NaN;

    private static IEnumerable<PlayFrame> Unknown(PlayContext c)
    {
        c.Stats.Explorations++;
        var controls = c.Sight.Controls();
        if (controls.Count > 0 && c.Chance(0.7))
        {
            var control = c.Pick(controls);
            c.Note("on an unknown screen, press " + control.Path);
            return c.Tap(control.Centre);
        }
        if (c.Chance(0.5)) return c.HoldKey(Ascent.Engine.Input.Key.Escape, 1);
        var at = new Vector2(c.Between(0, c.World.Screen.Width), c.Between(0, c.World.Screen.Height));
        c.Note($"on an unknown screen, tap {at}");
        return c.Tap(at);
    }

    // What happened since the last frame that the counts follow: a level entered, its summit reached, a round back on the main screen.
    private void Watch(PlayContext c, World world)
    {
        if (_seenLevel == null || !_seenLevel.IsCurrent)
        {
            _seenLevel = LevelView.Of(world);
            _endSeen = false;
            if (_seenLevel != null)
            {
                Stats.LevelsStarted[Math.Clamp(_seenLevel.LevelIndex, 0, Stats.LevelsStarted.Length - 1)]++;
                _wasInLevel = true;
            }
        }
        var ended = _seenLevel != null && _seenLevel.Level.gameState == GameState.GameStateEnum.GameOver;
        if (ended && !_endSeen) Stats.LevelsFinished[Math.Clamp(_seenLevel!.LevelIndex, 0, Stats.LevelsFinished.Length - 1)]++;
        _endSeen = ended;

        var onMain = !world.Scenes.IsLoaded(Ascent.Game.SceneIndex.Level) && c.Sight.CanPress("Main_UI/Background/GameStart");
        if (onMain && _wasInLevel)
        {
            _wasInLevel = false;
            Stats.Rounds++;
        }
        AtRest = onMain;
    }

    private void Violate(ViolationKind kind, string detail)
    {
        var v = new PlayViolation(kind, Seed, Session?.Number ?? 0, _c?.World.Time.FrameCount ?? 0, detail);
        _violations.Add(v);
        ViolationFound?.Invoke(v);
    }

    /// <summary>The pressable controls and whether a toast is up, as one number (and the first control, for a report).</summary>
    private static long Signature(Sight sight, out string what)
    {
        var hash = new HashCode();
        var controls = sight.Controls();
        foreach (var control in controls) hash.Add(control.Path, StringComparer.Ordinal);
        var toast = sight.Shown("Toast/Root");
        hash.Add(toast);
        what = controls.Count > 0 ? "controls now " + Shorten(controls[0].Path) + (controls.Count > 1 ? $" and {controls.Count - 1} more" : "") : "no controls";
        if (toast) what += ", a toast";
        return hash.ToHashCode();
    }

    /// <summary>The kinds of view the native side shows, one bit each.</summary>
    private static int NativeSignature(Sight sight)
    {
        var bits = 0;
        for (var i = 0; i < NativeKinds.Length; i++)
            if (sight.NativeShown(NativeKinds[i])) bits |= 1 << i;
        return bits;
    }

    private static readonly string[] NativeKinds =
        ["Video", "InterstitialVideo", "Splash", "Interstitial", "Banner", "Native", "Icon", "AdDetail", "Privacy", "Agreement", "MoreGames", "Account"];

    private static string OnScreen(PlayContext c)
    {
        var names = new List<string>();
        foreach (var control in c.Sight.Controls()) names.Add(Shorten(control.Path));
        foreach (var kind in NativeKinds)
            if (c.Sight.NativeShown(kind)) names.Add("native:" + kind);
        var world = c.World;
        return $"scene {world.Scenes.ActiveScene.BuildIndex}, time scale {world.Time.TimeScale}, " +
               (names.Count == 0 ? "nothing to press" : string.Join(", ", names));
    }

    private static string Shorten(string path)
    {
        var parts = path.Split('/');
        return parts.Length <= 3 ? path : string.Join('/', parts[^3..]);
    }

    // ---- the hands, for the host ----

    public bool OwnsPointer => _hands.OwnsPointer;

    public Vector2 PointerPosition => _hands.PointerPosition;

    public bool PointerDown => _hands.PointerDown;

    public bool[] HeldKeys => _hands.HeldKeys;
}

/// <summary>The changes of "Powers" the ledger explained, by what explained them.</summary>
public readonly record struct PlayPowerCounts(int Starts, int Replays, int Videos, int Refills, int Wipes);
