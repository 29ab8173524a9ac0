using Ascent.Engine.Core;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// The plane ride's own canvas (route map, jump and open buttons) lies above the panels so that its buttons take
/// the pointer before the camera pad; while the level is not being played (the pause or end panel is up) it is put
/// away, so the panel on top is the one seen and pressed, and the ride's keys wait too.
/// </summary>
public sealed class RideCanvasVisibility : Component
{
    public SceneObject? canvas;

    protected override void Update()
    {
        if (canvas == null || canvas.IsDestroyed) return;
        var shown = IsLevelPlaying();
        if (canvas.ActiveSelf != shown) canvas.SetActive(shown);
    }

    /// <summary>True while the level controller plays (or when there is none, as on a test stage).</summary>
    public static bool IsLevelPlaying()
    {
        var level = GameApp_Vantor.Instance;
        return level == null || !level.IsAlive || level.gameState == GameState.GameStateEnum.Playing;
    }
}
