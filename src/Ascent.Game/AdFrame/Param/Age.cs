namespace NVR.AdFrame;

/// <summary>Age rating shown as a badge on the start screens.</summary>
public enum Age
{
    Age_8 = 0,
    Age_12 = 1,
    Age_16 = 2,
}
