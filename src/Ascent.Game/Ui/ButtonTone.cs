using Ascent.Engine.Core;
using Ascent.Engine.UI;

namespace Ascent.Game.Ui;

/// <summary>
/// Two looks of one raised button: its usual colours, and those of an action that cannot be undone (erasing,
/// quitting), so a reused dialog's confirm button reads as what it does each time it is shown.
/// </summary>
public sealed class ButtonTone : Component
{
    public Image? face;
    public Image? edge;
    public Label? caption;
    public UiColor faceColor, edgeColor, dangerFace, dangerEdge;

    public bool Danger { get; private set; }

    public void Set(bool danger)
    {
        Danger = danger;
        if (face != null) face.Color = danger ? dangerFace : faceColor;
        if (edge != null) edge.Color = danger ? dangerEdge : edgeColor;
        if (caption != null) caption.OutlineColor = danger ? dangerEdge : edgeColor;
    }
}
