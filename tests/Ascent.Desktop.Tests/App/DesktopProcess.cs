using System.Diagnostics;

namespace Ascent.Desktop.Tests.App;

/// <summary>The built game started as a player starts it, with its exit code and what it printed.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Out, string Error);

    /// <param name="environment">variables to set, or (with a null value) to remove, for this run</param>
    public static async Task<Result> Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ascent.Desktop.dll"));
        foreach (var word in args) info.ArgumentList.Add(word);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value == null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }

        using var process = Process.Start(info)!;
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = process.StandardOutput.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(deadline.Token);
        return new Result(process.ExitCode, await stdout, await stderr);
    }
}
