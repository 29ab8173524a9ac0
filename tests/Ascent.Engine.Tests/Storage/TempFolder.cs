/*
 * Gives a test its own directory: the constructor creates it under a new GUID name, so parallel
 * tests cannot collide, and File and Names work inside it.
 */
namespace Ascent.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, deleted with everything in it afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ascent-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names()
    {
        var names = Array.ConvertAll(Directory.GetFileSystemEntries(Path), e => System.IO.Path.GetFileName(e)!);
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        // A file still held open should not fail a finished test; the folder then stays behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
