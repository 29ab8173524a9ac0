using Ascent.Engine.Core;
using Ascent.Game.Core;
using Ascent.ThirdPerson;

namespace Ascent.Game.Scenes.Main;

/// <summary>
/// The character preview opened from the main screen: a 3D stage with the climber on a turntable, and the
/// overlay with a button per piece of gear. The main screen is hidden while it is open (the stage is drawn
/// under every panel) and comes back when it closes. The gear picked is kept in the settings store; the climber
/// wears it in the levels.
/// </summary>
public sealed class CharacterPreview : Component
{
    public UIBase? hiddenPanel;
    public SceneObject? stage;
    public SceneObject? overlay;
    public RotateObjectDisplay? turntable;
    public CharacterFigure? figure;

    /// <summary>Each gear button's id and face; the faces of the gear worn are ringed in white.</summary>
    public (int Id, Ascent.Engine.UI.Image Face)[] gearButtons = [];

    public bool IsOpen { get; private set; }

    /// <summary>What the climber wears now.</summary>
    public GearChoice Choice { get; private set; } = GearChoice.Default;

    public void Open()
    {
        Choice = GearChoice.Load(World.Settings);
        if (figure != null) ClimberGear.Wear(figure, Choice);
        MarkWorn();
        hiddenPanel?.Hide();
        stage?.SetActive(true);
        overlay?.SetActive(true);
        IsOpen = true;
    }

    /// <summary>A gear button: the turntable shows the part, and the choice is kept.</summary>
    public void PickGear(int id)
    {
        turntable?.ShowBujian(id);
        Choice = Choice.With(id);
        Choice.Save(World.Settings);
        // The ice axe's button also takes it off again, which the turntable alone does not.
        if (figure != null) ClimberGear.Wear(figure, Choice);
        MarkWorn();
    }

    private void MarkWorn()
    {
        var worn = Choice.Ids();
        foreach (var (id, face) in gearButtons)
        {
            var on = Array.IndexOf(worn, id) >= 0;
            face.BorderWidth = on ? 6f : 0f;
            face.BorderColor = Ascent.Engine.UI.UiColor.White;
        }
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
