using WokStreet.Engine;
using WokStreet.Game.Level;
using WokStreet.Presentation;

namespace WokStreet.Game.Ui;

/// <summary>
/// Keys for a desktop player: 1..8 open the dish trays in their order along the counter (switching an untouched tray), Space or P
/// pauses and resumes, Enter takes the default button of the panel or card in front. Each press goes
/// only where a tap on that button would, so nothing covered or unusable is ever pressed.
/// </summary>
public sealed class KeyboardShortcuts : Behaviour
{
    /// <summary>The dish buttons, left to right.</summary>
    public Button[] dishButtons = Array.Empty<Button>();
    public UiHandler ui = null!;

    public override void Update()
    {
        var keys = Input.KeysPressed;
        for (int i = 0; i < keys.Count; i++)
        {
            var key = keys[i];
            if (key is >= GameKey.Digit1 and <= GameKey.Digit9)
            {
                int n = key - GameKey.Digit1;
                // The kitchen decides: an untouched tray gives way, a started one says why, a flight keeps the key.
                if (Kitchen.ItemManager._instance is { } kitchen) kitchen.ChooseDish(n);
                else if (n < dishButtons.Length) ButtonPress.TryPress(dishButtons[n]);
            }
            else if (key is GameKey.Space or GameKey.P) ui.TogglePause();
            else if (key == GameKey.Enter) ButtonPress.TryPress(DefaultButton());
        }
    }

    /// <summary>The button Enter takes: the topmost panel's way on, else the tutorial card's OK.</summary>
    public Button? DefaultButton()
    {
        if (ui.congratsPanel is { ActiveSelf: true } congrats) return ButtonPress.Bound(congrats, nameof(UiHandler.congratsNext));
        if (ui.rateUsPanel.ActiveSelf) return ButtonPress.Bound(ui.rateUsPanel, nameof(UiHandler.no));
        if (ui.pausePanel.ActiveSelf) return ButtonPress.Bound(ui.pausePanel, nameof(UiHandler.resume));
        if (ui.targetPanel.ActiveSelf) return ButtonPress.Bound(ui.targetPanel, nameof(UiHandler.play));
        if (ui.levelWinPanel.ActiveSelf) return ButtonPress.Bound(ui.levelWinPanel, nameof(UiHandler.next));
        if (ui.levelFailPanel.ActiveSelf) return ButtonPress.Bound(ui.levelFailPanel, nameof(UiHandler.retry));
        if (TutorialHandler._instance is { } t)
        {
            var cards = new[] { (t.tutorialPanel1, "next1"), (t.tutorialPanel2, "next2"), (t.tutorialPanel3, "next3"), (t.tutorialPanel4, "next4") };
            foreach (var (card, next) in cards)
                if (card is { ActiveSelf: true }) return ButtonPress.Bound(card, next);
        }
        return null;
    }
}
