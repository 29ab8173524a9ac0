namespace Ascent.ThirdPerson;

/// <summary>
/// The named camera states a follow camera can switch to. Holds the defaults ("Default", "Crouch", "Strafing",
/// "Parachute", "Freefall"); a level adds its own for camera-state trigger volumes.
/// </summary>
public sealed class CameraStateLibrary
{
    private readonly Dictionary<string, CameraState> _states = new(StringComparer.Ordinal);

    public CameraStateLibrary()
    {
        Add(new CameraState(CameraStateNames.Default).With(4.5f, 1.5f));
        Add(new CameraState(CameraStateNames.Crouch).With(3.5f, 1.0f));
        Add(new CameraState(CameraStateNames.Strafing).With(3.0f, 1.55f, right: 0.6f, fieldOfView: 50f));
        Add(new CameraState(CameraStateNames.Parachute).With(9f, 2.5f, fieldOfView: 62f));
        Add(new CameraState(CameraStateNames.Freefall).With(8f, 1.2f, fieldOfView: 70f));
    }

    public CameraState Default => _states[CameraStateNames.Default];

    /// <summary>Adds a state or replaces the one of that name.</summary>
    public void Add(CameraState state) => _states[state.Name] = state;

    public bool Contains(string name) => _states.ContainsKey(name);

    public bool TryGet(string name, out CameraState state)
    {
        if (_states.TryGetValue(name, out var found))
        {
            state = found;
            return true;
        }
        state = Default;
        return false;
    }
}
