using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;

namespace WokStreet.Game.Level;

// The level end: level N is over when N customers have walked off, won when all N were served.
public sealed partial class GameHandler
{
    /// <summary>Levels from this one on bring later waves that only come while everyone is being served.</summary>
    public const int FirstLevelWithWaves = 6;

    public void levelFailComplete()
    {
        int level = LevelNames.LevelOf(SceneLoader.ActiveSceneName);
        if (level > 0 && customerGoneCounter == level)
        {
            customerGoneCounter = 0;
            EndLevel(level, customerCounter == level);
            return;
        }

        // A later wave only comes when every earlier customer was served. Once a customer has left
        // angry and nobody is left in the street, no one else can come: the level is lost. With the
        // gone count back at 0 and nobody left to walk off, this cannot fire a second time.
        if (customerGoneCounter == 0 || level < FirstLevelWithWaves || !AllSlotsEmpty()) return;
        customerGoneCounter = 0;
        EndLevel(level, won: false);
    }

    /// <summary>The end panel's coins: what this level's serves paid, and the balance ("+250, 1,450 in all").</summary>
    private void ShowEarned(Label? label)
    {
        label?.SetText(Data.FeedbackTexts.EarnedAndTotal, customerCounter * ItemManager.CoinsPerServe, coinsCounter);
    }

    private void EndLevel(int level, bool won)
    {
        if (won)
        {
            Show(customerCounterTextLevelWin, customerCounter);
            ShowEarned(coinsCounterLevelWinText);
            ItemManager._instance?.starsAnim();
            UiHandler._instance?.levelWin();
            if (level == 1) Log.Info("win");
        }
        else
        {
            Show(customerCounterTextLevelFail, customerCounter);
            ShowEarned(coinsCounterLevelFailText);
            UiHandler._instance?.levelFail();
            if (level == 1) Log.Info("fail");
        }
    }
}
