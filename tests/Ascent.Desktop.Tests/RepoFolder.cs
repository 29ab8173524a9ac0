namespace Ascent.Desktop.Tests;

/// <summary>The repository's folders, found from the test's output folder upwards (the one holding Ascent.sln).</summary>
internal static class RepoFolder
{
    public static string Root { get; } = Find();

    public static string PathOf(string relative) => Path.Combine(Root, relative);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ascent.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Ascent.sln not found above " + AppContext.BaseDirectory);
    }
}
