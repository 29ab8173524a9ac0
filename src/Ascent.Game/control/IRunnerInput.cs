/// <summary>What the joystick tells the character while it is dragged.</summary>
public interface IRunnerInput
{
    void SetRunning(bool running);
}
