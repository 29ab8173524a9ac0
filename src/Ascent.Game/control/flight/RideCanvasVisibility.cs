using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Control.Flight;

/// <summary>
/// The plane ride's own canvas (route map, jump and open buttons) lies above the panels so that its buttons take
/// the pointer before the camera pad; while the level is not being played (the pause or end panel is up) it
/// fades out and lets the pointer through, so the panel on top is the one seen and pressed.
/// </summary>
public sealed class RideCanvasVisibility : Component
{
    private GroupOpacity? _group;

    protected override void OnStart() => _group = GetComponent<GroupOpacity>() ?? AddComponent<GroupOpacity>();

    protected override void Update()
    {
        if (_group == null) return;
        var shown = IsLevelPlaying();
        _group.Alpha = shown ? 1f : 0f;
        _group.BlocksRaycasts = shown;
        _group.Interactable = shown;
    }

    /// <summary>True while the level controller plays (or when there is none, as on a test stage).</summary>
    public static bool IsLevelPlaying()
    {
        var level = GameApp_Vantor.Instance;
        return level == null || !level.IsAlive || level.gameState == GameState.GameStateEnum.Playing;
    }
}
