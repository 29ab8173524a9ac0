using System.Numerics;

namespace Ascent.Engine.Input;

/// <summary>One finger on the screen this frame (screen pixels, origin bottom left).</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, TouchPhase Phase);
