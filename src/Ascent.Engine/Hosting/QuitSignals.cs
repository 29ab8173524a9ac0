using System.Runtime.InteropServices;
using Ascent.Engine.Core;

namespace Ascent.Engine.Hosting;

/// <summary>
/// Ends a host's run cleanly when the process is asked to stop: SIGTERM (a system shutting down, a service manager,
/// <c>kill</c>), SIGINT (Ctrl+C) and SIGHUP (the terminal went away). The game is asked to quit, so the frame loop ends
/// after its current frame and saves the store on the way out, as on any quit. Should the loop not get there within
/// the grace time (a frame that hangs), the store is saved from the signal's thread and the process ends; a second
/// signal does that at once.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    /// <summary>How long the frame loop gets to end by itself after a signal.</summary>
    public static readonly TimeSpan DefaultGrace = TimeSpan.FromSeconds(3);

    private static readonly (PosixSignal Signal, int Number)[] Handled =
        [(PosixSignal.SIGTERM, 15), (PosixSignal.SIGINT, 2), (PosixSignal.SIGHUP, 1)];

    private readonly World _world;
    private readonly TimeSpan _grace;
    private readonly Action<int> _exit;
    private readonly TimeProvider _time;
    private ITimer? _watchdog;
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _ended = new();
    private int _received;

    /// <param name="world">the world whose game is told to quit and whose store is saved</param>
    /// <param name="grace">how long the loop gets to end by itself (<see cref="DefaultGrace"/>)</param>
    /// <param name="exit">ends the process with a code when the loop did not end in time (tests pass their own)</param>
    /// <param name="time">the clock the grace time runs on: the machine's unless given (tests move their own)</param>
    public QuitSignals(World world, TimeSpan? grace = null, Action<int>? exit = null, TimeProvider? time = null)
    {
        _world = world;
        _grace = grace ?? DefaultGrace;
        _exit = exit ?? Environment.Exit;
        _time = time ?? TimeProvider.System;
        foreach (var (signal, number) in Handled)
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, context =>
                {
                    // Not the default ending: the loop ends the run itself, with the save.
                    context.Cancel = true;
                    OnSignal(number);
                }));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // This platform cannot deliver that signal; the others still save.
            }
        }
    }

    /// <summary>The number of the first signal received (15 SIGTERM, 2 SIGINT, 1 SIGHUP); 0 while none came.</summary>
    public int ReceivedSignal => Volatile.Read(ref _received);

    /// <summary>The process's exit code: <paramref name="code"/>, or 128 + the signal's number after a signal, as shells expect.</summary>
    public int ExitCode(int code) => ReceivedSignal == 0 ? code : 128 + ReceivedSignal;

    /// <summary>What a signal does (called on the runtime's signal thread).</summary>
    internal void OnSignal(int number)
    {
        if (Interlocked.CompareExchange(ref _received, number, 0) != 0)
        {
            // Asked twice: the player does not want to wait.
            SaveAndExit(128 + number);
            return;
        }
        _world.Logger.Info($"signal {number} received: quitting, the store is saved on the way out");
        _world.RequestQuit();
        _watchdog = _time.CreateTimer(_ =>
        {
            if (_ended.IsSet) return;
            _world.Logger.Error($"the game did not quit within {_grace.TotalSeconds} s of signal {number}; saving the store and ending");
            SaveAndExit(128 + number);
        }, null, _grace, Timeout.InfiniteTimeSpan);
    }

    private void SaveAndExit(int code)
    {
        // The store can be saved from any thread; it holds what the game wrote up to now.
        _world.Settings.Save();
        _exit(code);
    }

    /// <summary>The run is over (its loop ended and saved): signals are no longer handled here.</summary>
    public void Dispose()
    {
        _ended.Set();
        _watchdog?.Dispose();
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
