using System.Globalization;
using Ascent.PlayThrough;

namespace Ascent.Desktop.PlayThrough;

/// <summary>A run of a play-through as the desktop's command line says it: the channel, the start screen, the server type, the videos.</summary>
internal static class SessionOptions
{
    /// <summary>The native side's event of a rewarded video request.</summary>
    private const string VideoEvent = "5";

    public static List<string> For(PlaySession session)
    {
        List<string> options =
        [
            "--channel", session.Channel,
            "--start-screen", session.Layout,
            "--server-type", session.ServerType,
            "--video-seconds", session.VideoSeconds.ToString(CultureInfo.InvariantCulture),
        ];
        if (session.VideosNeverAnswered) options.AddRange(["--never-answer", VideoEvent]);
        return options;
    }
}
