using System.Runtime.InteropServices;

namespace BladeToss.Desktop;

/// A connection to the X display, held while the window is created. The windowing library crashes instead of
/// failing when there is no display, so we ask first; and an X server resets when its last client leaves, so the
/// connection that asked stays open until the window has its own.
public sealed partial class DisplayConnection : IDisposable
{
    private IntPtr _display;

    private DisplayConnection(IntPtr display) => _display = display;

    /// Whether this holds a live connection (false where no X library could be asked).
    public bool IsOpen => _display != IntPtr.Zero;

    /// A connection to the display (null: DISPLAY), or null with the reason there is none.
    public static DisplayConnection? Open(out string? problem, string? display = null)
    {
        problem = null;
        if (!OperatingSystem.IsLinux()) return new DisplayConnection(IntPtr.Zero);
        display ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            problem = "no display (DISPLAY is not set); use --headless or run under xvfb-run";
            return null;
        }
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero)
            {
                problem = $"cannot open the display {display}; use --headless or run under xvfb-run";
                return null;
            }
            return new DisplayConnection(d);
        }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
        // No Xlib to ask: let the window library try.
        return new DisplayConnection(IntPtr.Zero);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
