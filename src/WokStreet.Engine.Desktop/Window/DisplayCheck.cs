using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Whether a window can be opened at all, asked in a way that fails politely: raylib carries on into
/// OpenGL set-up after its window layer fails, and the process then dies in native code.
/// </summary>
/// <remarks>
/// On X11 the check's connection is kept open for as long as the window lives. A virtual X server
/// started without -noreset resets whenever its last client disconnects, and a connection made
/// during that reset is refused: closing the check's connection right before raylib opens its own
/// was exactly such a moment. While this one stays open the server cannot reset under the window.
/// </remarks>
public sealed class DisplayCheck : IDisposable
{
    // A reset takes milliseconds; a few short tries ride one out without hiding a display that is gone.
    private const int OpenTries = 10;
    private static readonly TimeSpan BetweenTries = TimeSpan.FromMilliseconds(100);

    private IntPtr _connection;

    private DisplayCheck(IntPtr connection) => _connection = connection;

    /// <summary>Whether the check holds a connection to an X display (the window then lives on X11).</summary>
    public bool Connected => _connection != IntPtr.Zero;

    /// <summary>Null when nothing stands in the way of a window, else why not.</summary>
    public string? WhyNoWindow { get; private init; }

    /// <summary>Connects to the display and checks for OpenGL; the connection stays open until disposed.</summary>
    public static DisplayCheck Open() => Open(Environment.GetEnvironmentVariable("DISPLAY"));

    internal static DisplayCheck Open(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return new DisplayCheck(IntPtr.Zero);
        if (string.IsNullOrEmpty(display)) return Refused("no display (DISPLAY is not set)");
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
            for (int i = 1; connection == IntPtr.Zero && i < OpenTries; i++)
            {
                Thread.Sleep(BetweenTries);
                connection = XOpenDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Refused("the X11 library (libX11.so.6) is not installed");
        }
        if (connection == IntPtr.Zero) return Refused($"cannot reach the display {display}");

        var check = new DisplayCheck(connection);
        string? noGl = WhyNoOpenGl(connection);
        if (noGl == null) return check;
        check.Dispose();
        return Refused(noGl);
    }

    private static DisplayCheck Refused(string why) => new(IntPtr.Zero) { WhyNoWindow = why };

    /// <summary>The window layer needs GLX 1.3 on the display.</summary>
    private static string? WhyNoOpenGl(IntPtr connection)
    {
        try
        {
            if (glXQueryExtension(connection, out _, out _) == 0) return "the display has no OpenGL (GLX)";
            if (glXQueryVersion(connection, out int major, out int minor) == 0 || major < 1 || (major == 1 && minor < 3))
                return "the display's OpenGL (GLX) is older than 1.3";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the OpenGL library (libGL.so.1) is not installed";
        }
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero) return;
        XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi, BestFitMapping = false)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    // Both return an X Bool (an int, nonzero for yes).
    [DllImport("libGL.so.1")]
    private static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    [DllImport("libGL.so.1")]
    private static extern int glXQueryVersion(IntPtr display, out int major, out int minor);
}
