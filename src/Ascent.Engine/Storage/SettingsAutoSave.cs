using Ascent.Engine.Systems;

namespace Ascent.Engine.Storage;

/// <summary>
/// Lets the world's settings store save itself between frames: at the end of each frame the store gets the
/// chance to hand its due changes to its writer, so the file only ever holds the state between two frames.
/// </summary>
public sealed class SettingsAutoSave : EngineSystem
{
    public override void OnEndOfFrame() => World.Settings.SaveIfDue();
}
