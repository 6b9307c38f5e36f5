using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Presentation;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Choosing a dish by its number key, or by a tap on its place in the dish row under an open tray: an
/// untouched tray gives way to the new dish, a started one stays and says why. While an ingredient is
/// on its way the choice is kept and made as soon as the kitchen is free again.
/// </summary>
public sealed partial class ItemManager
{
    /// <summary>The dish buttons, left to right (set by the scene).</summary>
    public Button[] dishButtons = Array.Empty<Button>();
    /// <summary>Keeps taps and keys made while an ingredient flies (set by the scene).</summary>
    public TapMemory? tapMemory;

    /// <summary>The number key of dish <paramref name="dish"/> (0-based); returns whether it opened, switched or was kept for later.</summary>
    public bool ChooseDish(int dish)
    {
        if ((uint)dish >= (uint)dishButtons.Length) return false;
        var button = dishButtons[dish];
        // The tutorial leads the way: a key only does what a tap on the dish would.
        if (TutorialRunning) return ButtonPress.TryPress(button);
        if (Bgcollider is { ActiveSelf: true }) return tapMemory?.RememberDish(dish, button) == true;
        int open = OpenTrayDish;
        if (open == dish) return true;
        if (!button.IsActiveAndEnabled || !button.Interactable)
        {
            Refuse(null, button.GameObject);
            return false;
        }
        if (open >= 0)
        {
            if (!TrayCanClose)
            {
                Refuse(FeedbackTexts.FinishOrBin, trays[open]);
                return false;
            }
            LeaveTray(bin: false);
        }
        return ButtonPress.TryPress(button);
    }

    /// <summary>A refused tap or key: the notice says why (when there is something to say) and the thing shakes.</summary>
    public void Refuse(string? why, GameObject? what)
    {
        if (why != null) kitchenNotice?.Show(why);
        else KitchenNotice.PlayRefusal(null);
        if (what != null) RefusalShake.Shake(what);
    }
}
