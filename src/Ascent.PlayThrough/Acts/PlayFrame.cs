namespace Ascent.PlayThrough.Acts;

/// <summary>
/// One frame of an act. Acts are iterators of frames: each element an act yields is one frame the game runs with the
/// player's hands as the act left them; an act that ends without yielding used no frame.
/// </summary>
public readonly struct PlayFrame;
