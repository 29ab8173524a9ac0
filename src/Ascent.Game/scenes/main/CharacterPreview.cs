using Ascent.Engine.Core;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// The character preview opened from the main screen: a 3D stage with the climber on a turntable, and the
/// overlay with a button per piece of gear. The main screen is hidden while it is open (the stage is drawn
/// under every panel) and comes back when it closes.
/// </summary>
public sealed class CharacterPreview : Component
{
    public UIBase? hiddenPanel;
    public SceneObject? stage;
    public SceneObject? overlay;
    public RotateObjectDisplay? turntable;

    public bool IsOpen { get; private set; }

    public void Open()
    {
        hiddenPanel?.Hide();
        stage?.SetActive(true);
        overlay?.SetActive(true);
        IsOpen = true;
    }

    public void Close()
    {
        stage?.SetActive(false);
        overlay?.SetActive(false);
        IsOpen = false;
        if (hiddenPanel != null && !hiddenPanel.SceneObject.IsDestroyed) hiddenPanel.Show();
    }

    // The stage and the overlay are roots kept across scenes (the panel they belong to lives under the kept UI
    // root): they go when the panel goes, which destroys this component with it.
    protected override void OnDestroy()
    {
        if (stage != null && !stage.IsDestroyed) stage.Destroy();
        if (overlay != null && !overlay.IsDestroyed) overlay.Destroy();
    }
}
