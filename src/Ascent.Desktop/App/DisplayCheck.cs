using System.Runtime.InteropServices;
using Ascent.Desktop.Input;

namespace Ascent.Desktop.App;

/// <summary>
/// Whether a window can be opened at all, asked before the window library tries: on Linux it needs an X display
/// (XWayland on a Wayland desktop), and the library's own start-up does not survive finding none. Elsewhere there is
/// always a screen.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>The exit code of a start without a display.</summary>
    public const int NoDisplayExitCode = 3;

    /// <summary>The one line to print when no window can be opened, or null when one can.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        string? reason;
        if (string.IsNullOrWhiteSpace(display))
            reason = string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "DISPLAY is not set"
                : "DISPLAY is not set, and the window needs X (XWayland) beside Wayland";
        else reason = CannotOpen(display);
        return reason == null
            ? null
            : $"no display found ({reason}): the game needs a screen to open its window; on a server, run it under xvfb-run, " +
              "e.g. xvfb-run -a dotnet Ascent.Desktop.dll";
    }

    private static unsafe string? CannotOpen(string display)
    {
        try
        {
            var handle = XInput2Native.OpenDisplay(null);
            if (handle == IntPtr.Zero) return $"the X display \"{display}\" cannot be opened";
            XInput2Native.CloseDisplay(handle);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or MarshalDirectiveException)
        {
            return "the X client library libX11 is missing";
        }
    }
}
