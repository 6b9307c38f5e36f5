/*
 * Writes to file descriptor 2 through libc, as native code does, and checks that
 * NativeStderrCapture returns the text as lines and puts the descriptor back.
 */
using System.Runtime.InteropServices;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

public sealed class NativeStderrCaptureTests
{
    [DllImport("libc")] private static extern nint write(int fd, byte[] buffer, nint count);

    /// <summary>
    /// The link names what descriptor 2 currently points to, so equal values before and after show
    /// it was restored.
    /// </summary>
    private static string StderrTarget() => new FileInfo("/proc/self/fd/2").LinkTarget ?? "";

    [Fact]
    public void What_native_code_prints_on_standard_error_is_caught_as_lines_and_the_stream_given_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        string before = StderrTarget();

        var capture = NativeStderrCapture.Start();
        Assert.NotNull(capture);
        var text = "ALSA lib confmisc.c:855:(parse_card) cannot find card '0'\n\nsecond line\r\nno newline at the end"u8.ToArray();
        Assert.Equal(text.Length, write(2, text, text.Length));
        var lines = capture.Stop();

        // The blank line and the carriage return are dropped, and the unfinished last line is
        // kept.
        Assert.Equal(new[] { "ALSA lib confmisc.c:855:(parse_card) cannot find card '0'", "second line", "no newline at the end" }, lines);
        Assert.Equal(before, StderrTarget());
    }
}
