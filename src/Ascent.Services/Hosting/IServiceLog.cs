namespace Ascent.Services.Hosting;

/// <summary>Where the services write what their user needs to see; called from the services' own threads.</summary>
public interface IServiceLog
{
    void Debug(string line);

    void Error(string line);
}

/// <summary>Writes nothing.</summary>
public sealed class NullServiceLog : IServiceLog
{
    public static NullServiceLog Instance { get; } = new();

    public void Debug(string line) { }

    public void Error(string line) { }
}
