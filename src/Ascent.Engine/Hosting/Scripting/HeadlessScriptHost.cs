using Ascent.Engine.Core;
using Ascent.Engine.Input;
using Ascent.Engine.Logging;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>
/// Plays a script on a <see cref="HeadlessHost"/>: before each frame the player takes its step and its pointer and
/// held keys are pushed into the world's input; a screenshot is only noted, as nothing is drawn.
/// </summary>
public sealed class HeadlessScriptHost : IScriptHost
{
    private readonly Action<ScriptPlayer, World> _pushInput;
    private readonly MemoryLogSink _log;
    private readonly List<string> _screenshots = new();

    /// <param name="host">the host whose frames the script plays</param>
    /// <param name="pushInput">
    /// how the player's pointer and keys reach the game, before each frame; by default straight into the world's
    /// input (<see cref="PushInput"/>). An application that maps its devices to named axes passes its own mapping.
    /// </param>
    /// <param name="log">the lines the log checks read: by default the host's, an application's own sink when it logged before the host was attached</param>
    public HeadlessScriptHost(HeadlessHost host, Action<ScriptPlayer, World>? pushInput = null, MemoryLogSink? log = null)
    {
        Host = host;
        _pushInput = pushInput ?? PushInput;
        _log = log ?? host.LogSink;
    }

    public HeadlessHost Host { get; }

    public World World => Host.World;

    /// <summary>The files the script asked to save pictures to, in order.</summary>
    public IReadOnlyList<string> Screenshots => _screenshots;

    public void RequestScreenshot(string path) => _screenshots.Add(path);

    public bool LogContains(string text) => _log.Contains(text);

    public bool ErrorLogged(string text) => _log.Contains(text, LogLevel.Error);

    /// <summary>
    /// Plays until the script stops (finished, failed or asking for a restart), the game quits, or
    /// <paramref name="frameLimit"/> frames have run; returns the player's state then (still running at the limit).
    /// The error lines the script's expect-error lines name are declared to the host as expected.
    /// </summary>
    public ScriptState Play(ScriptPlayer player, int frameLimit)
    {
        player.Attach(this);
        try
        {
            for (var frame = 0; frame < frameLimit; frame++)
            {
                if (Host.HasEnded)
                {
                    // The game quit: the script ends, or goes on in a new run when it restarts next.
                    player.OnGameQuit();
                    return player.State;
                }
                if (!player.BeforeFrame()) return player.State;
                _pushInput(player, World);
                Host.Step();
            }
            return player.State;
        }
        finally
        {
            Host.ExpectErrors([.. player.ExpectedErrors]);
        }
    }

    /// <summary>A driver's pointer as the mouse's left button and finger 0, its held keys and its pad, straight into the world's input.</summary>
    public static void PushInput(IInputDriver player, World world)
    {
        var input = world.Input;
        if (player.OwnsPointer)
        {
            input.SetMousePosition(player.PointerPosition);
            input.SetMouseButton(MouseButton.Left, player.PointerDown);
            if (player.PointerDown) input.SetTouch(0, player.PointerPosition);
            else input.ReleaseTouch(0);
        }
        for (var k = 1; k < player.HeldKeys.Length; k++) input.SetKey((Key)k, player.HeldKeys[k]);
        if (!player.UsesPad) return;
        input.SetGamepadConnected(true);
        for (var b = 0; b < player.HeldPadButtons.Length; b++) input.SetGamepadButton((GamepadButton)b, player.HeldPadButtons[b]);
        // The pad's y grows downwards.
        input.SetGamepadAxis(GamepadAxis.LeftX, player.LeftStick.X);
        input.SetGamepadAxis(GamepadAxis.LeftY, -player.LeftStick.Y);
        input.SetGamepadAxis(GamepadAxis.RightX, player.RightStick.X);
        input.SetGamepadAxis(GamepadAxis.RightY, -player.RightStick.Y);
    }
}
