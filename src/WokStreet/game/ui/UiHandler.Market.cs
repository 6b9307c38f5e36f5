using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Game.Ui;

// The market: two upgrades at 5000 coins each, bought once and kept. The coin check and the label
// use the stored coins, which every coin earned has already been written to.
public sealed partial class UiHandler
{
    public const int UpgradePrice = 5000;

    /// <summary>Set by the market's watch-video button for the reward offer; nothing here reads it.</summary>
    public static bool RVshown { get => RunState.Current.RVshown; set => RunState.Current.RVshown = value; }

    public void upgrade()
    {
        if (ProgressKeys.IsSet(ProgressKeys.Pan)) Owned(buyPanButton, usePanButton);
        if (ProgressKeys.IsSet(ProgressKeys.Bowl)) Owned(buyBowlButton, useBowlButton);
        market?.SetActive(true);
    }

    public void marketClose() => market?.SetActive(false);

    public void buyBowl() => Buy(ProgressKeys.Bowl, buyBowlButton, useBowlButton, logs: false);

    public void buyPan() => Buy(ProgressKeys.Pan, buyPanButton, usePanButton, logs: true);

    public void noThanks() => notEnoughCoinsPanel?.SetActive(false);

    /// <summary>The not-enough-coins panel's offer: a rewarded video that pays 500 coins when watched to the end.</summary>
    public void watchVideo()
    {
        RVshown = true;
        notEnoughCoinsPanel?.SetActive(false);
        WokStreet.Ads.RewardedVideoManger.instance?.WatchVideo();
    }

    public void congratsNext()
    {
        congratsPanel?.SetActive(false);
        notEnoughCoinsPanel?.SetActive(false);
    }

    private void Buy(string key, GameObject? buy, GameObject? owned, bool logs)
    {
        if (ProgressKeys.IsSet(key))
        {
            Owned(buy, owned);
            return;
        }
        int coins = ProgressKeys.Get(ProgressKeys.Coins);
        if (coins >= UpgradePrice)
        {
            ProgressKeys.Set(ProgressKeys.Coins, coins - UpgradePrice);
            var level = GameHandler._instance;
            if (level != null)
            {
                level.coinsCounter -= UpgradePrice;
                if (level.coinsCounterText != null) level.coinsCounterText.Text = GameHandler.Number(ProgressKeys.Get(ProgressKeys.Coins));
            }
            Owned(buy, owned);
            ProgressKeys.Set(key, 1);
            if (logs) Log.Info("yes");
        }
        else
        {
            if (logs) Log.Info("no");
            notEnoughCoinsPanel?.SetActive(true);
        }
    }

    private static void Owned(GameObject? buy, GameObject? owned)
    {
        buy?.SetActive(false);
        owned?.SetActive(true);
    }
}
