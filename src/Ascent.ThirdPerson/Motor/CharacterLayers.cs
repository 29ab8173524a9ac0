namespace Ascent.ThirdPerson;

/// <summary>The collider layer of the character and of what it carries, left out of its own sweeps and of the camera's.</summary>
public static class CharacterLayers
{
    public const int Player = 8;

    /// <summary>The tag the character's object carries; trigger volumes (checkpoints, camera states) look for it.</summary>
    public const string PlayerTag = "Player";
}
