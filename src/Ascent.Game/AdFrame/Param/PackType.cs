namespace NVR.AdFrame;

/// <summary>Package kind of a build; carried in the record, consulted by no rule.</summary>
public enum PackType
{
    /// <summary>Ordinary package.</summary>
    正常包 = 0,
    /// <summary>Package for paid user acquisition.</summary>
    买量包 = 1,
}
