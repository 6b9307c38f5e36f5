using WokStreet.Engine;

namespace WokStreet.Game.Ui;

/// <summary>
/// Where a shell screen's key focus starts and returns to: the main button of the topmost card that is
/// up (the consent card's yes, the exit question's no, the settings' close), else the screen's own.
/// </summary>
public sealed class ScreenFocus : Behaviour, IFocusHome
{
    /// <summary>Cards by their panel, topmost first, with the button the focus takes on each.</summary>
    public (GameObject Panel, Button Button)[] cards = Array.Empty<(GameObject, Button)>();
    /// <summary>The screen's main button when no card is up.</summary>
    public Func<Button?> main = () => null;

    public override void OnEnable() => GameObject.Runtime.Focus.Home = this;

    public override void OnDisable()
    {
        if (GameObject.Runtime.Focus.Home == this) GameObject.Runtime.Focus.Home = null;
    }

    public GameObject? FocusHome()
    {
        foreach (var (panel, button) in cards)
            if (panel.ActiveInHierarchy) return button.GameObject;
        return main()?.GameObject;
    }
}
