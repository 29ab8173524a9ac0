using Microsoft.Playwright;

namespace Ascent.Services.Tests.Support;

/// <summary>
/// The Chromium installed on the machine (on PATH, or named by <see cref="Setting"/>), driven headless by Playwright
/// with a new empty profile, and never a browser Playwright would fetch itself. The machine's network is closed, so
/// the browser is started without the background work that would reach out.
/// </summary>
internal static class Browser
{
    public const string Setting = "ASCENT_CHROMIUM";

    private static readonly string[] Names = ["chromium", "chromium-browser", "google-chrome", "chrome"];

    public static string? Executable
    {
        get
        {
            if (Environment.GetEnvironmentVariable(Setting) is { Length: > 0 } given) return File.Exists(given) ? given : null;
            foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
                foreach (var name in Names)
                {
                    var candidate = Path.Combine(dir, name);
                    if (File.Exists(candidate)) return candidate;
                }
            return null;
        }
    }

    public static string Missing => $"no Chromium here: none on PATH ({string.Join(", ", Names)}) and {Setting} is not set (.ci/run installs Debian's chromium)";

    public static async Task<(IPlaywright Playwright, IBrowserContext Context, string Profile)> StartAsync()
    {
        var profile = Directory.CreateTempSubdirectory("ascent-chromium-").FullName;
        var playwright = await Playwright.CreateAsync();
        var args = new List<string>
        {
            "--headless", "--disable-gpu", "--disable-quic", "--no-first-run", "--disable-background-networking", "--disable-component-update", "--disable-sync",
        };
        if (!OperatingSystem.IsWindows() && Environment.UserName == "root") args.Add("--no-sandbox");
        var context = await playwright.Chromium.LaunchPersistentContextAsync(profile, new BrowserTypeLaunchPersistentContextOptions
        {
            ExecutablePath = Executable,
            Headless = true,
            Args = args,
            Timeout = 60_000,
        });
        return (playwright, context, profile);
    }

    /// <summary>The folder the team's screenshots go to: artifacts/ at the top of the repository.</summary>
    public static string Artifacts()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Ascent.sln"))) return Directory.CreateDirectory(Path.Combine(dir.FullName, "artifacts")).FullName;
        return Directory.CreateTempSubdirectory("ascent-artifacts-").FullName;
    }
}

/// <summary>A test that needs a browser; skipped, with the reason, where none is installed.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Browser.Executable == null) Skip = Browser.Missing;
    }
}
