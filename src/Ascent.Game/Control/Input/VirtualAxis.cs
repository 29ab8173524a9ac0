/// <summary>A named value a touch pad keeps for itself; not part of the input registry.</summary>
public sealed class VirtualAxis
{
    public VirtualAxis(string name) => Name = name;

    public string Name { get; set; }

    public float Value { get; set; }
}
