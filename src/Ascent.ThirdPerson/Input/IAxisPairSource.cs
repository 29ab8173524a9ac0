namespace Ascent.ThirdPerson;

/// <summary>
/// A control that publishes two axes the character input reads directly each frame (the on-screen joystick, the
/// camera touch pad). A control that does not drive one of its axes reports 0 for it.
/// </summary>
public interface IAxisPairSource
{
    float AxisX { get; }

    float AxisY { get; }
}
