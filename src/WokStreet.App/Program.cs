/*
 * Caps the native heap's arenas, then returns GameApp.Run's result as exit code.
 */
namespace WokStreet.App;

public static class Program
{
    public static int Main(string[] args)
    {
        WokStreet.Engine.Desktop.NativeHeap.LimitArenas(2);
        return GameApp.Run(args, Console.Out, Console.Error);
    }
}
