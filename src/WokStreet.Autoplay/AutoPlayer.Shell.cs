using System.Globalization;
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Scenes;

namespace WokStreet.Autoplay;

// The screens before a level, for a run started on one of them: the consent card, the main menu, the
// level map and the loading screen, read through the parts each scene was built with.
public sealed partial class AutoPlayer
{
    /// <summary>Started on a screen before a level: it plays every level in turn, through the map, until the last is won.</summary>
    public bool WholeGame { get; private set; }

    private double _gameStartedAt, _gameSeconds;

    /// <summary>The lines to print when the run ends: each level's result, and for the whole game how it went.</summary>
    public IEnumerable<string> Report()
    {
        foreach (var r in _results) yield return r.ToString();
        if (!WholeGame)
        {
            if (Result == null) yield return "autoplay: the level did not end";
            yield break;
        }
        int won = _results.Count(r => r.Won);
        string end = !Finished ? "did not end" : Result is { Won: true } ? "won" : "stopped at a lost level";
        yield return string.Create(CultureInfo.InvariantCulture,
            $"autoplay: the whole game {end}: {won} of {LevelNames.Count} levels won, {_results.Sum(r => r.Stars)} stars, coins {Result?.Coins ?? 0}, {_results.Sum(r => r.Taps)} taps in levels, {AdsClosed} ads closed, {_gameSeconds:0.0} s in all");
    }

    private void Navigate(Runtime rt, Scene scene)
    {
        if (_settle > 0) { _settle--; return; }
        if (CloseAd(rt)) return;

        if (ShellScene.Of<SplashParts>(scene) is { } splash)
            Tap(rt, Shown(splash.Consent.TermsPanel, splash.Consent.Yes));
        else if (ShellScene.Of<MenuParts>(scene) is { } menu)
            Tap(rt, Usable(menu.Play));
        else if (ShellScene.Of<MapParts>(scene) is { } map)
            Tap(rt, Usable(NextOnMap(map)));
        // The loading screen opens the level by itself.
    }

    /// <summary>The level button the map marks as the next to play: the one under its ring.</summary>
    private static Button NextOnMap(MapParts map)
    {
        var ring = map.NextMarker.Transform.Position;
        var next = map.Buttons[0];
        foreach (var b in map.Buttons)
            if (Vector2.Distance(b.Root.Transform.Position, ring) < Vector2.Distance(next.Root.Transform.Position, ring)) next = b;
        return next.Button;
    }
}
