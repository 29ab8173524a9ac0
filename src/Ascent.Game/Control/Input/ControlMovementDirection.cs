/// <summary>Which axes a touch pad drives; a bit set.</summary>
[Flags]
public enum ControlMovementDirection
{
    Horizontal = 1,
    Vertical = 2,
    Both = 3,
}
