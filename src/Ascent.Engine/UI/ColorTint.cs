namespace Ascent.Engine.UI;

/// <summary>The colours an interactive widget multiplies its target graphic by, one per state.</summary>
public readonly record struct ColorTint(UiColor Normal, UiColor Hovered, UiColor Pressed, UiColor Disabled)
{
    public static readonly ColorTint Default = new(
        UiColor.White,
        new UiColor(0.96f, 0.96f, 0.96f),
        new UiColor(0.78f, 0.78f, 0.78f),
        new UiColor(0.78f, 0.78f, 0.78f, 0.5f));

    /// <summary>No tint in any state.</summary>
    public static readonly ColorTint None = new(UiColor.White, UiColor.White, UiColor.White, UiColor.White);

    public UiColor For(SelectableState state) => state switch
    {
        SelectableState.Hovered => Hovered,
        SelectableState.Pressed => Pressed,
        SelectableState.Disabled => Disabled,
        _ => Normal,
    };
}
