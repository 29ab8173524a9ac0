using Ascent.Engine.Logging;

namespace Ascent.Desktop.Config;

/// <summary>How the desktop app runs, read from appsettings.json, environment variables and the command line.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>
    /// A maker's build (Debug, as <c>dotnet run</c> builds it) logs every line and has the maker's keys; a published one
    /// (Release) logs from the info lines up and has them only when a setting asks.
    /// </summary>
#if DEBUG
    public const bool MakersBuild = true;
#else
    public const bool MakersBuild = false;
#endif

    public const int DefaultLogSizeMegabytes = 4;
    public const int DefaultLogFiles = 3;

    /// <summary>Print the options and exit.</summary>
    public bool Help { get; init; }

    /// <summary>Print the version and exit.</summary>
    public bool Version { get; init; }

    /// <summary>The least level the console and the log file get (the game's own checks see every line).</summary>
    public LogLevel LogLevel { get; init; } = MakersBuild ? LogLevel.Debug : LogLevel.Info;

    /// <summary>Megabytes at which the log file is rotated.</summary>
    public int LogSizeMegabytes { get; init; } = DefaultLogSizeMegabytes;

    /// <summary>Earlier log files kept.</summary>
    public int LogFiles { get; init; } = DefaultLogFiles;

    /// <summary>The language for this run (the command line's <c>--language</c>); null plays the one chosen in 设置.</summary>
    public Ascent.Game.Ui.Texts.GameLanguage? Language { get; init; }

    /// <summary>Whether F7, F8 and F9 open the maker's tools.</summary>
    public bool MakerTools { get; init; } = MakersBuild;

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>Save the last frame to this file when the run ends.</summary>
    public string? Screenshot { get; init; }

    /// <summary>Play the commands of this file.</summary>
    public string? Script { get; init; }

    /// <summary>Let the play-through player play the game with this seed, run after run, until the window closes.</summary>
    public int? PlayThrough { get; init; }

    /// <summary>With <see cref="PlayThrough"/>: about how long each run plays before the player quits, in minutes (0: the player's own length).</summary>
    public int RunMinutes { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    public bool FullScreen { get; init; }

    /// <summary>Where the settings store and the log live.</summary>
    public string DataDirectory { get; init; } = DefaultDataDirectory();

    public bool VSync { get; init; } = true;

    /// <summary>Multisampled edges; off makes software GL faster.</summary>
    public bool Antialias { get; init; } = true;

    /// <summary>Boot the built-in demo scene instead of the game's scenes (window checks that must not depend on the game).</summary>
    public bool Demo { get; init; }

    /// <summary>Run the drawing benchmark and print its figures.</summary>
    public bool Bench { get; init; }

    /// <summary>Start as a player does, print the time to the first presented frame and quit (the benchmark starts the game so).</summary>
    public bool BenchStartup { get; init; }

    /// <summary>The bare window program the benchmark measures against (its folder or assembly); null: beside the game.</summary>
    public string? BenchFloor { get; init; }

    /// <summary>Write the game's mixed sound to this WAV file (to check the sound on a machine without speakers).</summary>
    public string? AudioWav { get; init; }

    /// <summary>Check that this WAV file holds sound and exit.</summary>
    public string? CheckWav { get; init; }

    /// <summary>Check that this PNG is a real picture of the expected size and exit.</summary>
    public string? CheckImage { get; init; }

    /// <summary>Compare this PNG with <see cref="Against"/> and exit (1 when they differ visibly).</summary>
    public string? CompareImages { get; init; }

    public string? Against { get; init; }

    /// <summary>
    /// Every this many frames (0: never), draw the frame both from the renderer's caches and from scratch, and
    /// report an error when the two pictures differ visibly.
    /// </summary>
    public int CheckDrawing { get; init; }

    /// <summary>
    /// The options the command line gave (by their names): they win over what the player chose in 设置 (the window's
    /// size, full screen, vsync, drawing quality), which wins over appsettings.json and the environment.
    /// </summary>
    public IReadOnlySet<string> CommandLineKeys { get; init; } = new HashSet<string>();

    /// <summary>Whether the command line gave this option.</summary>
    public bool FromCommandLine(string name) => CommandLineKeys.Contains(name);

    /// <summary>What is wrong with the command line; the program reports it and stops with exit code 2.</summary>
    public IReadOnlyList<string> CommandLineErrors { get; init; } = [];

    /// <summary>Every configuration value, flattened ("Section:Key" → value), for the game's own settings.</summary>
    public IReadOnlyDictionary<string, string?> Values { get; init; } = new Dictionary<string, string?>();

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ascent");
}
