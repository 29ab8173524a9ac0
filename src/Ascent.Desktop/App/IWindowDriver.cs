using Ascent.Engine.Hosting;

namespace Ascent.Desktop.App;

/// <summary>
/// What plays the window's game instead of (or over) the devices: a script, or the play-through player. The window
/// asks it before every frame, lays its pointer and keys over the devices, steps the game a fixed 1/60 s (so the
/// play is the same however fast the machine draws) and tells it when the frame has run.
/// </summary>
internal interface IWindowDriver : IInputDriver
{
    /// <summary>Takes this frame's step; false when the driver is done with this run (finished, failed, or starting the game again).</summary>
    bool BeforeFrame();

    /// <summary>The frame has run.</summary>
    void AfterFrame();

    /// <summary>The game quit by itself.</summary>
    void OnGameQuit();

    /// <summary>After a false <see cref="BeforeFrame"/>: the game is to be started again for the driver to go on.</summary>
    bool WantsRestart { get; }

    /// <summary>After a false <see cref="BeforeFrame"/>: why the driver failed, or null.</summary>
    string? Failure { get; }
}
