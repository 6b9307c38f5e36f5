using System.Runtime.InteropServices;

namespace WokStreet.App;

public static class Program
{
    public static int Main(string[] args)
    {
        WokStreet.Engine.Desktop.NativeHeap.LimitArenas(2);
        // A stop from outside (Ctrl+C, a logout, `kill`) ends the game as its own quit does: progress
        // written, the log and lock closed, the result lines printed. A second one ends it at once.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var hangUp = PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop);
        return GameApp.Run(args, Console.Out, Console.Error);
    }

    private static void Stop(PosixSignalContext context)
    {
        context.Cancel = !HostLoop.StopRequested;
        HostLoop.RequestStop();
    }
}
