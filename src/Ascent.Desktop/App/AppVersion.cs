using System.Reflection;

namespace Ascent.Desktop.App;

/// <summary>The game's version as built ("0.1.0", with the source revision after a "+" where the build knew it).</summary>
internal static class AppVersion
{
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(AppVersion).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (string.IsNullOrEmpty(informational)) return assembly.GetName().Version?.ToString(3) ?? "0.0.0";
        // The revision is a full commit hash: its first characters name it well enough.
        var plus = informational.IndexOf('+');
        return plus >= 0 && informational.Length > plus + 13 ? informational[..(plus + 13)] : informational;
    }
}
