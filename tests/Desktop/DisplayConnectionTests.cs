/*
 * Tests that an open display connection keeps an X server alive, and that a failed one gives its
 * reason. The first test starts a server that quits when its last client leaves, then connects and
 * disconnects directly through libX11, as a window library would.
 */
using System.Runtime.InteropServices;
using BladeToss.Desktop;
using BladeToss.Tests.Support;
using Xunit;

namespace BladeToss.Tests.Desktop;

public class DisplayConnectionTests
{
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [XvfbFact]
    public void The_checked_connection_keeps_the_server_up_until_it_is_released()
    {
        using var server = XvfbServer.Start(terminateOnLastClient: true);
        using (var held = DisplayConnection.Open(out var problem, server.Display))
        {
            Assert.Null(problem);
            Assert.True(held!.IsOpen);
            // The window library connects and leaves again; the server must still be there for it.
            var window = XOpenDisplay(server.Display);
            Assert.NotEqual(IntPtr.Zero, window);
            XCloseDisplay(window);
            // The server now has only the held connection; had that not counted as a client, the
            // server would have quit and this would give a null pointer.
            var again = XOpenDisplay(server.Display);
            Assert.NotEqual(IntPtr.Zero, again);
            XCloseDisplay(again);
        }
        // Released: the server loses its last client and goes.
        Assert.True(server.WaitForExit(TimeSpan.FromSeconds(30)));
    }

    [Theory]
    [InlineData("", "DISPLAY is not set")]
    [InlineData(":987", "cannot open the display :987")]
    public void Without_a_display_the_reason_is_given(string display, string reason)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        // The variable belongs to the whole process, so the old value is put back in the finally
        // block.
        Environment.SetEnvironmentVariable("DISPLAY", display);
        try
        {
            Assert.Null(DisplayConnection.Open(out var problem));
            Assert.Contains(reason, problem);
        }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }
}
