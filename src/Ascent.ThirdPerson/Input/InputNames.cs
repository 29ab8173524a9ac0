namespace Ascent.ThirdPerson;

/// <summary>Names of the virtual axes and buttons the character reads by default.</summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string CameraX = "Mouse X";
    public const string CameraY = "Mouse Y";
    public const string Jump = "Jump";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Strafe = "Strafe";
}
