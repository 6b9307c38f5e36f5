using System.Diagnostics;
using System.Runtime.InteropServices;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// The console a player may or may not have. The Windows build is a window program, which gets no console of its own:
/// started from a command prompt it writes to that one (for --help, --version, --prefs). Started from the desktop
/// (Windows, a macOS bundle) there is none, and a problem that ends the game is shown in a message box instead.
/// </summary>
public static partial class PlayerConsole
{
    private static bool _attached;

    /// <summary>On Windows, when the program has no standard output of its own, writes to the console of the program that started it, if any.</summary>
    public static void AttachToParent()
    {
        if (!OperatingSystem.IsWindows()) return;
        try
        {
            var output = GetStdHandle(StdOutputHandle);
            if (output == IntPtr.Zero || output == InvalidHandle) _attached = AttachConsole(AttachParentProcess);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not a real Windows: the standard handles are what they are.
        }
    }

    /// <summary>Whether someone can read what the program writes to standard error.</summary>
    public static bool HasConsole
    {
        get
        {
            if (OperatingSystem.IsWindows())
            {
                if (_attached) return true;
                try
                {
                    var error = GetStdHandle(StdErrorHandle);
                    return error != IntPtr.Zero && error != InvalidHandle;
                }
                catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return true; }
            }
            // A bundle opened from the Finder has no terminal, and no TERM.
            if (OperatingSystem.IsMacOS()) return !Console.IsErrorRedirected || Environment.GetEnvironmentVariable("TERM") != null;
            return true;
        }
    }

    /// <summary>Shows <paramref name="text"/> in a message box (Windows) or an alert (macOS), for a player without a console; waits until it is closed.</summary>
    public static void ShowProblem(string title, string text)
    {
        try
        {
            if (OperatingSystem.IsWindows()) MessageBoxW(IntPtr.Zero, text, title, MessageBoxIconError);
            else if (OperatingSystem.IsMacOS())
            {
                static string Quoted(string s) => "\"" + s.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
                var start = new ProcessStartInfo("osascript") { UseShellExecute = false };
                start.ArgumentList.Add("-e");
                start.ArgumentList.Add($"display alert {Quoted(title)} message {Quoted(text)} as critical");
                using var alert = Process.Start(start);
                alert?.WaitForExit();
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // Nowhere to show it: the log has it all the same.
        }
    }

    private const int StdOutputHandle = -11, StdErrorHandle = -12, AttachParentProcess = -1;
    private const uint MessageBoxIconError = 0x10;
    private static readonly IntPtr InvalidHandle = new(-1);

    [LibraryImport("kernel32.dll")]
    private static partial IntPtr GetStdHandle(int handle);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(IntPtr owner, string text, string caption, uint type);
}
