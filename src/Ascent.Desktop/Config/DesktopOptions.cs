namespace Ascent.Desktop.Config;

/// <summary>How the desktop app runs, read from appsettings.json, environment variables and the command line.</summary>
internal sealed record DesktopOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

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

    /// <summary>What is wrong with the command line; the program reports it and stops with exit code 2.</summary>
    public IReadOnlyList<string> CommandLineErrors { get; init; } = [];

    /// <summary>Every configuration value, flattened ("Section:Key" → value), for the game's own settings.</summary>
    public IReadOnlyDictionary<string, string?> Values { get; init; } = new Dictionary<string, string?>();

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Ascent");
}
