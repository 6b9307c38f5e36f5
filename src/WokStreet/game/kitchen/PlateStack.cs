using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Data;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Spreads the dishes waiting on one serving plate side by side, so a second dish never hides under
/// the first; a lone dish sits in the middle.
/// </summary>
public sealed class PlateStack : Behaviour
{
    public const float Spacing = 56f;
    public float Y = 26f;

    public override void LateUpdate()
    {
        var plate = GameObject;
        int dishes = Math.Min(plate.ChildCount, Dishes.Count);
        int shown = 0;
        for (int d = 0; d < dishes; d++) if (plate.GetChild(d).ActiveSelf) shown++;
        if (shown == 0) return;
        int i = 0;
        for (int d = 0; d < dishes; d++)
        {
            var dish = plate.GetChild(d);
            if (!dish.ActiveSelf) continue;
            float x = (i++ - (shown - 1) / 2f) * Spacing;
            dish.Transform.LocalPosition = new Vector3(x, Y, 0);
        }
    }
}
