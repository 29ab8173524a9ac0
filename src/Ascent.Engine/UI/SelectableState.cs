namespace Ascent.Engine.UI;

/// <summary>The state an interactive widget is drawn in.</summary>
public enum SelectableState
{
    Normal,
    Hovered,
    Pressed,
    Disabled,
}
