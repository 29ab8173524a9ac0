using Ascent.Engine.Core;

namespace Ascent.Engine.Hosting;

/// <summary>
/// What every host of a world does the same way, with a window or without: it runs the world a frame at a time,
/// ends the run once the game asks to quit (<see cref="World.RequestQuit"/>), and on the way out tells the game it
/// is quitting and saves the settings store (<see cref="World.Shutdown"/>), exactly once.
/// </summary>
public sealed class HostLoop(World world)
{
    /// <summary>
    /// Seconds each frame advances in a run that must play the same on any machine: scripted runs in the window,
    /// scripts played headless and tests. A slow machine then only takes longer in wall time.
    /// </summary>
    public const float FixedDelta = 1f / 60f;

    public World World { get; } = world;

    /// <summary>True once the run is over; no frame runs after that.</summary>
    public bool HasEnded { get; private set; }

    /// <summary>Frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>
    /// Runs one frame that took <paramref name="deltaSeconds"/>, unless the run is over. A quit the game asked for
    /// ends the run right after the frame that asked. Returns false once the run is over.
    /// </summary>
    public bool RunFrame(float deltaSeconds)
    {
        if (HasEnded) return false;
        if (!World.QuitRequested)
        {
            Frame.Run(World, deltaSeconds);
            FramesRun++;
        }
        if (World.QuitRequested) End();
        return !HasEnded;
    }

    /// <summary>Ends the run (the game quit, or the player closed the window): quit handlers run and the store is saved, once.</summary>
    public void End()
    {
        if (HasEnded) return;
        HasEnded = true;
        World.MakeCurrent();
        World.Shutdown();
    }
}
