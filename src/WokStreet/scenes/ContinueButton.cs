using WokStreet.Engine;
using WokStreet.Game.Ui;

namespace WokStreet.Scenes;

/// <summary>The "Play" button of the screens before the levels, which goes on to the next level to play.</summary>
public static class ContinueButton
{
    public static Button Add(GameObject parent, float y)
    {
        var go = SceneKit.Node("continue", parent);
        var self = go.Add<ContinuePlaying>();
        return SceneKit.TextButton(parent, "play", "ui/button_green", "Play", 0, y, self.playNextLevel, 56);
    }
}
