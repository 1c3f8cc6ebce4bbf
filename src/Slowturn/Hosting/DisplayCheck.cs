using System.Runtime.InteropServices;

namespace Slowturn.Hosting;

/// <summary>
/// Asks X whether the display can be opened before raylib tries: raylib 5.5 carries on after a failed
/// start-up and crashes the process, where the game should say what is wrong and exit.
/// </summary>
internal static partial class DisplayCheck
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "there is no display to open the game window on (DISPLAY is not set); use --headless to run without one."
                : null;
        }
        try
        {
            var handle = XOpenDisplay(null);
            if (handle == IntPtr.Zero)
                return $"the display {display} cannot be opened; use --headless to run without one.";
            // Xlib's XCloseDisplay always returns 0: there is nothing to check.
            _ = XCloseDisplay(handle);
            return null;
        }
        catch (Exception error) when (error is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without libX11 raylib cannot use X either; let it report what it finds.
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
