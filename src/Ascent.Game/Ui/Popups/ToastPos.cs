/// <summary>Where a toast is placed relative to the centre of its own rectangle.</summary>
public enum ToastPos
{
    CENTER = 0,
    TOP = 1,
    TOP_LEFT = 2,
    LEFT = 3,
    BOTTOM_LEFT = 4,
    BOTTOM = 5,
    BOTTOM_RIGHT = 6,
    RIGHT = 7,
    TOP_RIGHT = 8,
}
