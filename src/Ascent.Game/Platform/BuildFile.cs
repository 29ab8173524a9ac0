using Ascent.Engine.Core;

namespace Ascent.Game.Platform;

/// <summary>The build's data files named in <see cref="BuildSettings"/>: where one is, and its text for the asset that loads it.</summary>
public static class BuildFile
{
    /// <summary>The full path of a file named relative to the data assets folder (or absolute).</summary>
    public static string PathOf(World world, string file) =>
        Path.IsPathRooted(file) ? file : Path.Combine(world.Assets.DataRoot, file);

    /// <summary>
    /// The file's text; null, with the error line "<paramref name="asset"/>: cannot read the build's
    /// <paramref name="kind"/> file …", when it cannot be read.
    /// </summary>
    public static string? ReadText(World world, string path, string asset, string kind)
    {
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            world.Logger.Error($"{asset}: cannot read the build's {kind} file {path}: {e.Message}");
            return null;
        }
    }
}
