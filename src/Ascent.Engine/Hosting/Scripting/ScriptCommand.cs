using System.Numerics;

namespace Ascent.Engine.Hosting.Scripting;

/// <summary>What a script line asks for.</summary>
public enum ScriptVerb
{
    Wait,
    WaitSeconds,
    Click,
    Tap,
    Drag,
    Key,
    Pad,
    Stick,
    Hold,
    Release,
    Screenshot,
    Expect,
    ExpectNot,
    ExpectText,
    ExpectLog,
    ExpectError,
    Restart,
    Quit,
}

/// <summary>
/// One parsed script line. Points are screen pixels with the origin at the bottom left, as everywhere in the engine.
/// </summary>
public sealed record ScriptCommand(int Line, string Source, ScriptVerb Verb)
{
    /// <summary>Frames for wait, drag, key, pad and stick; seconds for wait-seconds.</summary>
    public float Amount { get; init; }

    /// <summary>Object path, key or pad button name, the stick ("left", "right"), file or log text.</summary>
    public string Text { get; init; } = "";

    /// <summary>For expect-text, the text the label must show.</summary>
    public string Expected { get; init; } = "";

    /// <summary>Where tap and drag begin; for stick, the lean (x right, y up, each -1 to 1).</summary>
    public Vector2 From { get; init; }

    public Vector2 To { get; init; }

    /// <summary>The first key of <see cref="Keys"/>.</summary>
    public Input.Key Key { get; init; }

    /// <summary>For pad, the button held.</summary>
    public Input.GamepadButton Pad { get; init; }
    /// <summary>For key, hold and release: the keys, all at once.</summary>
    public IReadOnlyList<Input.Key> Keys { get; init; } = [];
}
