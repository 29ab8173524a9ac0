/// <summary>Size of a HUD dialog; the window's uniform scale is the value × 0.5.</summary>
public enum Scale
{
    Small = 1,
    Middle = 2,
    Big = 3,
}
