using System.Collections;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

// Serving plates and the level-end stars.
public sealed partial class ItemManager
{
    public const int CoinsPerServe = 50;
    /// <summary>Orders 0..11 belong to customer slot (p mod 5) + 1; later ones to nobody.</summary>
    public const int LastSlottedOrder = 11;

    private static readonly WaitForSeconds StarTick = new(0.75f);

    // Plate buttons, by station index: bowls 1..4, then pans 1..4.
    public void serve1() => Serve(0);
    public void serve2() => Serve(1);
    public void serve3() => Serve(2);
    public void serve4() => Serve(3);
    public void serve5() => Serve(4);
    public void serve6() => Serve(5);
    public void serve7() => Serve(6);
    public void serve8() => Serve(7);

    /// <summary>The customer slot an order position belongs to, or 0 past the twelfth order.</summary>
    public static int SlotOfOrder(int position) => position <= LastSlottedOrder ? position % GameHandler.SlotCount + 1 : 0;

    /// <summary>
    /// Serves the lowest shown dish of the plate that an order asks for, to the earliest such order;
    /// one dish per tap.
    /// </summary>
    private void Serve(int station)
    {
        // Only bowl 1's plate carries the coin stack.
        if (station == 0) coinStack?.SetActive(true);
        var plate = orderHolders[station];
        for (int d = 0; d < Dishes.Count; d++)
        {
            if (!plate.GetChild(d).ActiveSelf) continue;
            for (int p = 0; p < customerDishArray.Count; p++)
            {
                if (customerDishArray[p] != d)
                {
                    Log.Info("wrong");
                    continue;
                }
                if (station == 0) coinStack?.SetActive(false);
                Log.Info("serve");
                Pay();
                plate.GetChild(d).SetActive(false);
                customerDishArray[p] = Dishes.None;
                var level = GameHandler._instance;
                level?.startCeleberations();
                int slot = SlotOfOrder(p);
                if (slot > 0 && level != null)
                {
                    level.ServedDeparture(slot, d);
                    PlayCoinAnimation();
                }
                return;
            }
        }
        // Nothing served: the coin stack promised no coins after all, and the plate says so (and why,
        // when it holds a dish).
        if (station == 0) coinStack?.SetActive(false);
        plate.GetComponent<BriefSign>()?.Flash();
        if (PlateShowsAnyDish(plate)) kitchenNotice?.Show(NobodyOrderedNotice, withSound: false);
    }

    public const string NobodyOrderedNotice = "notice.nobodyOrdered";

    private static bool PlateShowsAnyDish(GameObject plate)
    {
        for (int d = 0; d < Dishes.Count && d < plate.ChildCount; d++)
            if (plate.GetChild(d).ActiveSelf) return true;
        return false;
    }

    private static void Pay()
    {
        var level = GameHandler._instance;
        if (level == null) return;
        level.customerCounter++;
        GameHandler.Show(level.customerCounterText, level.customerCounter);
        level.coinsCounter = ProgressKeys.AddSaturating(level.coinsCounter, CoinsPerServe);
        ProgressKeys.Set(ProgressKeys.Coins, level.coinsCounter);
        level.coinsCounter = ProgressKeys.GetCoins();
        GameHandler.Show(level.coinsCounterText, level.coinsCounter);
    }

    private void PlayCoinAnimation()
    {
        if (coinAnim == null) return;
        var animator = coinAnim.GetComponent<Animator>();
        animator?.Rebind();
        coinAnim.SetActive(true);
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Starts the star routine.</summary>
    public void starsAnim() => StartRoutine("starsWait", starsWait());

    /// <summary>
    /// Fills the win panel's star places, one tick every 0.75 s, with the stars the level earned
    /// (<see cref="Ui.StarRules.StarsFor"/>: the same rule the map keeps).
    /// </summary>
    public IEnumerator starsWait()
    {
        int shown = 0;
        Log.Info($"angry {AngryCustomer.angryCounter}");
        while (starIndex < 3)
        {
            yield return StarTick;
            int earned = Ui.StarRules.StarsFor(AngryCustomer.angryCounter);
            if (shown < earned) ShowStar(shown++);
            starIndex = shown >= earned ? 3 : shown;
        }
    }

    private void ShowStar(int place)
    {
        if (stars == null || place >= stars.ChildCount) return;
        var star = stars.GetChild(place);
        star.GetChild(0).SetActive(true);
        star.GetChild(1).SetActive(true);
    }
}
