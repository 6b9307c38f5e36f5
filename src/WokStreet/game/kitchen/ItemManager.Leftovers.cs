using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>Placing an ingredient's leftover picture in the first free bowl or pan.</summary>
public sealed partial class ItemManager
{
    /// <summary>
    /// Shows the leftover in the station the dish in preparation will cook in. Without one (no station
    /// chosen yet, or of the other kind), in the first free station of its kind (bowls, or pans for the
    /// dumpling and the roll); a station held for another tray's pending start is passed over.
    /// With <paramref name="onlyInBowlDish"/>, nothing shows unless the tray's station is a bowl.
    /// </summary>
    public void ShowLeftover(Leftover kind, bool onlyInBowlDish = false, LeftOovers? registry = null)
    {
        registry ??= LeftOovers._instance;
        if (registry == null) return;
        if (onlyInBowlDish && firstItemIndex >= 4) return;
        bool pan = LeftOovers.InPans(kind);
        int first = pan ? 4 : 0;
        // A lower station freed while this dish was being prepared must not take its leftovers: they
        // would stay there while the dish cooks elsewhere.
        int own = firstItemIndex;
        if (Stations.IsStation(own) && Stations.IsPan(own) == pan && Free(own))
        {
            Show(registry.At(kind, own - first + 1));
            return;
        }
        for (int s = first; s < first + 4; s++)
        {
            if (!Free(s) || (_reserved[s] && s != firstItemIndex)) continue;
            Show(registry.At(kind, s - first + 1));
            return;
        }
    }
}
