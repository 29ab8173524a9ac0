namespace Ascent.Game.AdFrame;

/// <summary>A limiter that takes its ad level from a switch service, whatever its class: its digits and its thresholds.</summary>
internal interface IRemoteSwitch
{
    /// <summary>The digits and keys of the limiter's class in the current world.</summary>
    SwitchDigits SwitchDigits { get; }

    /// <summary>The thresholds as the inspector shows them.</summary>
    string Thresholds { get; }
}
