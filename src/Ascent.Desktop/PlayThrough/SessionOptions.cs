using System.Globalization;
using Ascent.PlayThrough;

namespace Ascent.Desktop.PlayThrough;

/// <summary>A run of a play-through as the desktop's command line says it: the channel, the start screen, the video length.</summary>
internal static class SessionOptions
{
    public static List<string> For(PlaySession session) =>
    [
        "--channel", session.Channel,
        "--start-screen", session.Layout,
        "--server-type", session.ServerType,
        "--video-seconds", session.VideoSeconds.ToString(CultureInfo.InvariantCulture),
    ];
}
