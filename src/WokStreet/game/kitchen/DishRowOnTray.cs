using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// While an open tray's dish is untouched, the dish row it covers shows on its lower edge in place of
/// its title, the open dish ringed: a tap there, or a number key, switches dish. Once something of the
/// dish is in a station, or while the tutorial leads, the title comes back.
/// </summary>
public sealed class DishRowOnTray : Behaviour
{
    public GameObject row = null!, ring = null!;
    public GameObject[] titles = Array.Empty<GameObject>();

    public override void LateUpdate()
    {
        var k = ItemManager._instance;
        int open = k?.OpenTrayDish ?? -1;
        bool show = open >= 0 && !k!.firstItem && ProgressKeys.TutorialFinished;
        if (row.ActiveSelf != show) row.SetActive(show);
        for (int d = 0; d < titles.Length; d++)
        {
            bool title = !(show && d == open);
            if (titles[d].ActiveSelf != title) titles[d].SetActive(title);
        }
        if (show)
        {
            var at = ring.Transform.LocalPosition;
            float x = row.GetChild(open).Transform.LocalPosition.X;
            if (at.X != x) ring.Transform.LocalPosition = new System.Numerics.Vector3(x, at.Y, at.Z);
        }
    }
}
