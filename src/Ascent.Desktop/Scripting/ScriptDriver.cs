/*
 * Lets the window be driven by a script: calls and reads pass straight to the one ScriptPlayer,
 * which holds all the state, so input read after BeforeFrame is that frame's.
 */
using System.Numerics;
using Ascent.Desktop.App;
using Ascent.Engine.Hosting.Scripting;

namespace Ascent.Desktop.Scripting;

/// <summary>A script played in the window.</summary>
internal sealed class ScriptDriver(ScriptPlayer script) : IWindowDriver
{
    public ScriptPlayer Script { get; } = script;

    public bool BeforeFrame() => Script.BeforeFrame();

    /// <summary>
    /// Empty because the player advances, and checks earlier frames' results, in BeforeFrame.
    /// </summary>
    public void AfterFrame() { }

    public void OnGameQuit() => Script.OnGameQuit();

    public bool WantsRestart => Script.State == ScriptState.Restarting;

    public string? Failure => Script.State == ScriptState.Failed ? Script.Failure : null;

    public bool OwnsPointer => Script.OwnsPointer;

    public Vector2 PointerPosition => Script.PointerPosition;

    public bool PointerDown => Script.PointerDown;

    /// <summary>
    /// The player's own array, not a copy: it changes as the script advances.
    /// </summary>
    public bool[] HeldKeys => Script.HeldKeys;

    public bool UsesPad => Script.UsesPad;

    public bool[] HeldPadButtons => Script.HeldPadButtons;

    public Vector2 LeftStick => Script.LeftStick;

    public Vector2 RightStick => Script.RightStick;
}
