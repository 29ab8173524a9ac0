namespace NVR.AdFrame;

/// <summary>The moment a <see cref="ShowAdHelper"/> asks for its ad.</summary>
public enum WhenShow
{
    /// <summary>Each time its object is enabled.</summary>
    OnEnable = 0,
    /// <summary>When the button on its object is clicked.</summary>
    OnButtonClick = 1,
    /// <summary>When the toggle on its object is turned on.</summary>
    OnToggleChangeOn = 2,
    /// <summary>Each time its object is disabled.</summary>
    OnDisable = 3,
}
