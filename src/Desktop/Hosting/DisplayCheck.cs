using System.Runtime.InteropServices;

namespace BladeToss.Desktop;

/// Whether a window can be opened at all: the windowing library crashes instead of failing when there is no display.
public static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// Null when a display is available, else the reason there is none.
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set); use --headless or run under xvfb-run";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"cannot open the display {display}; use --headless or run under xvfb-run";
            XCloseDisplay(d);
        }
        catch (DllNotFoundException) { /* no Xlib to ask: let the window library try */ }
        catch (EntryPointNotFoundException) { }
        return null;
    }
}
