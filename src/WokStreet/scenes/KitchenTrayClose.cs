using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>The way out of an open tray: its corner button (close, or the bin once the dish is started) and a tap beside it.</summary>
internal static class KitchenTrayClose
{
    public const float ButtonScale = 0.8f, Inset = 25;

    /// <summary>A round button on the tray's top right corner.</summary>
    public static void CornerButton(GameObject tray, ItemManager item)
    {
        // Astride the tray's top right corner, clear of the last ingredient.
        float x = KitchenPlaces.TrayWidth / 2 - Inset, y = KitchenPlaces.TrayHeight / 2 + 5;
        // In a holder of its own: the tray's own children are its row of ingredients.
        var corner = SceneKit.Node("corner", tray, x, y);
        var button = SceneKit.Button(corner, "closeTray", "ui/button_round", 0, 0, item.closeTray, ButtonScale);
        var close = SceneKit.Image(button.GameObject, "close", "ui/icon_close", 0, 0).GameObject;
        var bin = SceneKit.Image(button.GameObject, "bin", "kitchen/dustbin", 0, 2, 0.45f, active: false).GameObject;
        button.GameObject.Add<TrayCloseIcon>(c => { c.close = close; c.bin = bin; });
    }

    /// <summary>The tray blocker (over the dish buttons, beside the open tray) closes an untouched tray when tapped.</summary>
    public static void OutsideTap(GameObject trayBlocker, ItemManager item)
    {
        var button = trayBlocker.Add<Button>(b => { b.TargetGraphic = trayBlocker.GetComponent<Image>(); b.KeyFocusable = false; });
        button.OnClick.Add(item.trayOutside);
        trayBlocker.Add<TrayOutsideTap>(t => t.button = button);
    }
}

/// <summary>Shows the close cross while the tray can simply close, the bin once leaving it throws the dish away.</summary>
public sealed class TrayCloseIcon : Behaviour
{
    public GameObject? close, bin;

    public override void LateUpdate()
    {
        bool started = ItemManager._instance is { firstItem: true };
        if (close is { } c && c.ActiveSelf == started) c.SetActive(!started);
        if (bin is { } b && b.ActiveSelf != started) b.SetActive(started);
    }
}
