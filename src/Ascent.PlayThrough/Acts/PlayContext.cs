using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.PlayThrough.Checks;
using Ascent.ThirdPerson;

namespace Ascent.PlayThrough.Acts;

/// <summary>
/// What the acts of one run share: the world and what the player sees of it, its hands, its dice, the session, the
/// counts and the ledger it keeps, and the few acts every screen uses (press a control, hold a key, wait).
/// </summary>
public sealed class PlayContext
{
    private readonly Queue<string> _recent = new();

    internal PlayContext(World world, PlaySession session, Random random, Hands hands, PlayStats stats, PowerLedger ledger, ErrorWatch errors)
    {
        World = world;
        Session = session;
        Random = random;
        Hands = hands;
        Stats = stats;
        Ledger = ledger;
        Errors = errors;
        Sight = new Sight(world);
        StartedAt = world.Time.RealTime;
    }

    public World World { get; }
    public PlaySession Session { get; }
    public Random Random { get; }
    public Hands Hands { get; }
    public Sight Sight { get; }
    public PlayStats Stats { get; }
    public PowerLedger Ledger { get; }
    public ErrorWatch Errors { get; }

    /// <summary>Play time, the game's unscaled clock (it runs on while the game is paused).</summary>
    public double Now => World.Time.RealTime;

    public double StartedAt { get; }

    /// <summary>Seconds played in this run.</summary>
    public double Played => Now - StartedAt;

    /// <summary>The run has been played long enough: the player quits when it next can.</summary>
    public bool TimeToQuit => Played >= Session.PlaySeconds;

    /// <summary>Set by an act that quits the game or wants the host to close it (the window's close button).</summary>
    public bool WantsToQuit { get; set; }

    public bool Chance(double p) => Random.NextDouble() < p;

    public int Between(int min, int maxExclusive) => Random.Next(min, maxExclusive);

    public T Pick<T>(IReadOnlyList<T> items) => items[Random.Next(items.Count)];

    /// <summary>The decisions taken last, oldest first, with their frames, for a report of where the player was.</summary>
    public IEnumerable<string> Recent => _recent;

    /// <summary>Raised with every decision noted, for a host that traces the play-through.</summary>
    public Action<string>? Noted { get; set; }

    public void Note(string what)
    {
        var line = $"{World.Time.FrameCount}: {what}";
        Noted?.Invoke(line);
        _recent.Enqueue(line);
        if (_recent.Count > 30) _recent.Dequeue();
    }

    // ---- the acts every screen uses ----

    /// <summary>Runs for that many frames with the hands as they are.</summary>
    public IEnumerable<PlayFrame> Wait(int frames)
    {
        for (var i = 0; i < frames; i++) yield return default;
    }

    public IEnumerable<PlayFrame> WaitSeconds(double seconds) => Wait(Math.Max(1, (int)(seconds * 60)));

    /// <summary>Presses the control whose path ends so, as a finger does: down one frame, up the next. Nothing when it cannot be pressed.</summary>
    public IEnumerable<PlayFrame> Press(string path)
    {
        if (!Sight.TryControl(path, out var at)) yield break;
        Note("press " + path);
        foreach (var f in Tap(at)) yield return f;
    }

    /// <summary>Presses a native view's part ("Video/Close", "Native/Body").</summary>
    public IEnumerable<PlayFrame> PressNative(string path)
    {
        if (!Sight.TryNative(path, out var at)) yield break;
        Note("press native:" + path);
        foreach (var f in Tap(at)) yield return f;
    }

    /// <summary>Presses and lifts the finger at a screen point.</summary>
    public IEnumerable<PlayFrame> Tap(Vector2 at)
    {
        OnTap(at);
        Hands.Pointer(at, true);
        yield return default;
        Hands.LiftPointer();
        yield return default;
    }

    /// <summary>A finger drawn from one point to another over some frames.</summary>
    public IEnumerable<PlayFrame> Drag(Vector2 from, Vector2 to, int frames)
    {
        Hands.Pointer(from, true);
        yield return default;
        for (var i = 1; i <= frames; i++)
        {
            Hands.Pointer(Vector2.Lerp(from, to, i / (float)frames), true);
            yield return default;
        }
        Hands.LiftPointer();
        yield return default;
    }

    /// <summary>Holds a key for some frames, then lets it go (one more frame).</summary>
    public IEnumerable<PlayFrame> HoldKey(Key key, int frames)
    {
        Note($"key {key} {frames}");
        Hands.Key(key, true);
        for (var i = 0; i < frames; i++) yield return default;
        Hands.Key(key, false);
        yield return default;
    }

    /// <summary>The keys and camera turn of one frame of a keyboard player, as the desktop maps them to the game's axes.</summary>
    public void Apply(Level.KeyboardIntent intent)
    {
        Hands.Key(Key.W, intent.W);
        Hands.Key(Key.A, intent.A);
        Hands.Key(Key.S, intent.S);
        Hands.Key(Key.D, intent.D);
        Hands.Key(Key.Space, intent.Space);
        var v = World.VirtualInput;
        v.SetAxis(InputNames.Horizontal, intent.Horizontal);
        v.SetAxis(InputNames.Vertical, intent.Vertical);
        v.SetAxis(InputNames.CameraX, intent.CameraTurn);
    }

    /// <summary>Lets go of every key and the pointer, and the axes the keys gave.</summary>
    public void LetGo()
    {
        Hands.LetGo();
        var v = World.VirtualInput;
        v.SetAxis(InputNames.Horizontal, 0f);
        v.SetAxis(InputNames.Vertical, 0f);
        v.SetAxis(InputNames.CameraX, 0f);
    }

    /// <summary>Whether a direction key is held now.</summary>
    public bool DirectionHeld => Hands.IsHeld(Key.W) || Hands.IsHeld(Key.A) || Hands.IsHeld(Key.S) || Hands.IsHeld(Key.D);

    // A tap on a control that costs power (the start button, a level card, 下一关, 再玩一次), wherever it lands,
    // opens its line in the ledger.
    private void OnTap(Vector2 at)
    {
        if (Sight.ModalNativeShown) return;
        var path = Sight.ControlAt(at);
        if (path == null) return;
        if (path.EndsWith("GameStart", StringComparison.Ordinal) || path.EndsWith("NextLevelButton", StringComparison.Ordinal)
            || path.Contains("/Levels/Level", StringComparison.Ordinal))
            Ledger.Allow(PowerReason.Start, Now + PowerLedger.Lifetime);
        else if (path.EndsWith("ReGameButton", StringComparison.Ordinal))
            Ledger.Allow(PowerReason.Replay, Now + PowerLedger.Lifetime);
    }
}
