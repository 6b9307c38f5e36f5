using System.Diagnostics;
using WokStreet.App;

namespace WokStreet.Bench;

/// <summary>
/// The frames a window shows a second while the game is held (a level's opening card, nothing touched) and while
/// it plays, through the window host's own frame loop.
/// </summary>
internal static class IdleRate
{
    public static int Run(int level, double seconds)
    {
        using var game = new LevelWindow(level);

        double Rate(double span)
        {
            int shown = game.Window.FramesShown;
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < span) game.Turn();
            return (game.Window.FramesShown - shown) / clock.Elapsed.TotalSeconds;
        }

        // The level opens held by its card: past the idle delay, nothing is touched.
        Rate(WindowHost.IdleAfterSeconds + 0.5);
        double held = Rate(seconds);
        // Play: the card's play button, as a tap would.
        WokStreet.Game.Ui.UiHandler._instance!.play();
        double playing = Rate(seconds);
        Console.WriteLine(string.Join(' ', "held-fps", Stats.F(held, 1), "playing-fps", Stats.F(playing, 1)));
        return 0;
    }
}
