using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Game.Ui;

/// <summary>
/// Goes on to the next level to play (the one after the furthest unlocked), entering it as the
/// loading screen does: with the angry count back at 0.
/// </summary>
public sealed class ContinuePlaying : Behaviour
{
    public static int NextLevel => Math.Clamp(ProgressKeys.Get(ProgressKeys.LevelUnlock) + 1, 1, LevelNames.Count);

    public void playNextLevel()
    {
        int level = NextLevel;
        LevelSelectionHandler.levelIndex = level;
        AngryCustomer.angryCounter = 0;
        SceneLoader.LoadScene(LevelNames.Names[level]);
    }
}
