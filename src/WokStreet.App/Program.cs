namespace WokStreet.App;

public static class Program
{
    public static int Main(string[] args) => GameApp.Run(args, Console.Out, Console.Error);
}
