using System.Numerics;
using Ascent.Engine.Core;
using Ascent.Engine.UI;

/// <summary>
/// Prepares a UI for the phone build when its object is created: the web UI is switched off, the phone UI on,
/// and both scalers get the reference resolution of the screen's orientation, read once.
/// </summary>
public sealed class PlatformMono : Component
{
    public static readonly Vector2 PortraitReference = new(720, 1280);
    public static readonly Vector2 LandscapeReference = new(1280, 720);

    public SceneObject? WebGLGO;
    public SceneObject? AndroidGO;
    public ScreenScaler? AndroidCanvasScaler;
    public ScreenScaler? WebCanvasScaler;

    protected override void OnCreate()
    {
        PlatformSet();
        AdjustPanelSize();
    }

    private void PlatformSet()
    {
        WebGLGO?.SetActive(false);
        AndroidGO?.SetActive(true);
    }

    private void AdjustPanelSize()
    {
        // A square screen counts as landscape.
        var reference = World.Screen.Height > World.Screen.Width ? PortraitReference : LandscapeReference;
        if (WebCanvasScaler != null) WebCanvasScaler.ReferenceResolution = reference;
        if (AndroidCanvasScaler != null) AndroidCanvasScaler.ReferenceResolution = reference;
    }
}
