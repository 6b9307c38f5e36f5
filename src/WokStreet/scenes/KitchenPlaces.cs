using System.Numerics;

namespace WokStreet.Scenes;

/// <summary>
/// Where the kitchen stands on the 1920 x 1080 screen (origin at the centre, y up): serving plates under
/// the counter, four bowls on the left and four pans on the right with their meters, the dustbin at the
/// right, the dish buttons along the bottom and the open tray over them.
/// </summary>
public static class KitchenPlaces
{
    /// <summary>Station centres by station index: bowls 1..4 on the left, pans 1..4 on the right.</summary>
    public static readonly float[] StationX = { -855, -640, -425, -210, 210, 425, 640, 855 };

    public const float PlateY = -8, MeterY = -86, PotY = -182, BurnerY = -246, FlameY = -216;
    public const float BowlScale = 0.9f, PanScale = 0.85f;

    public const float TrayY = -405, TrayWidth = 1480, TrayHeight = 270;
    /// <summary>The row of ingredient buttons, in the tray's upper band, clear of the dish row.</summary>
    public const float TileY = -338;
    public const float DishRowY = -468, DishButtonScale = 0.8f, DishRowHalfHeight = 170 * DishButtonScale / 2;
    public static readonly Vector2 Dustbin = new(850, -420);
    /// <summary>Where the dumpling's dough and the roll's sheet lie while they are filled.</summary>
    public static readonly Vector2 Workspace = new(330, TileY - 4);

    public static bool IsPan(int station) => Game.Data.Stations.IsPan(station);

    /// <summary>Ingredient button places along a tray, left to right.</summary>
    public static float SlotX(int slot) => -595 + 170 * slot;
    public static float DishX(int dish) => -560 + 160 * dish;

    public static Vector2 Pot(int station) => new(StationX[station], PotY);

    /// <summary>Centre of the station's opening, where ingredients go in (from the pot pictures' own geometry).</summary>
    public static Vector2 Mouth(int station) => Pot(station) + (IsPan(station) ? new Vector2(-24, 19) * PanScale : new Vector2(0, 25) * BowlScale);
}
