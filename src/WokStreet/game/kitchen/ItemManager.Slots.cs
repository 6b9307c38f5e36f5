using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Level;

namespace WokStreet.Game.Kitchen;

/// <summary>
/// Access to the numbered per-station and per-slot fields by index, so the station rules are written
/// once. Station index: 0..3 bowls 1..4, 4..7 pans 1..4. Timer slot: bowl k is 2(k-1), pan k is 2k-1.
/// </summary>
public sealed partial class ItemManager
{
    /// <summary>The one-hot target flag of a station (`timer1` is bowl 1, `timer5` pan 1).</summary>
    private static readonly FieldRef<ItemManager, bool>[] TargetFlags =
    {
        k => ref k.timer1, k => ref k.timer2, k => ref k.timer3, k => ref k.timer4,
        k => ref k.timer5, k => ref k.timer6, k => ref k.timer7, k => ref k.timer8,
    };

    internal ref bool TargetFlag(int station) => ref NumberedFields.At(TargetFlags, this, station);

    /// <summary>Cooking running, by timer slot.</summary>
    private static readonly FieldRef<ItemManager, bool>[] CookingFlags =
    {
        k => ref k.timer1Enabled, k => ref k.timer2Enabled, k => ref k.timer3Enabled, k => ref k.timer4Enabled,
        k => ref k.timer5Enabled, k => ref k.timer6Enabled, k => ref k.timer7Enabled, k => ref k.timer8Enabled,
    };

    internal ref bool CookingRunning(int slot) => ref NumberedFields.At(CookingFlags, this, slot);

    /// <summary>Burning running (false once the dish burnt), by timer slot.</summary>
    private static readonly FieldRef<ItemManager, bool>[] BurningFlags =
    {
        k => ref k.burnTimer1Enabled, k => ref k.burnTimer2Enabled, k => ref k.burnTimer3Enabled, k => ref k.burnTimer4Enabled,
        k => ref k.burnTimer5Enabled, k => ref k.burnTimer6Enabled, k => ref k.burnTimer7Enabled, k => ref k.burnTimer8Enabled,
    };

    internal ref bool BurningRunning(int slot) => ref NumberedFields.At(BurningFlags, this, slot);

    /// <summary>The dish a station holds, by station index.</summary>
    private static readonly FieldRef<ItemManager, int>[] StationDishes =
    {
        k => ref k.bowl1Index, k => ref k.bowl2Index, k => ref k.bowl3Index, k => ref k.bowl4Index,
        k => ref k.pan1Index, k => ref k.pan2Index, k => ref k.pan3Index, k => ref k.pan4Index,
    };

    internal ref int StationDish(int station) => ref NumberedFields.At(StationDishes, this, station);

    /// <summary>The station's free flag (true = free).</summary>
    internal ref bool Free(int station) => ref Stations.IsPan(station) ? ref pans[station - 4] : ref bowls[station];

    internal Button StationButton(int station) => Stations.IsPan(station) ? pansArray[station - 4] : bowlsArray[station];

    /// <summary>The pictures hidden when the station starts cooking, by station index.</summary>
    private static readonly FieldRef<ItemManager, GameObject[]>[] ElementLists =
    {
        k => ref k.burner1Elements, k => ref k.burner2Elements, k => ref k.burner3Elements, k => ref k.burner4Elements,
        k => ref k.pan1Elements, k => ref k.pan2Elements, k => ref k.pan3Elements, k => ref k.pan4Elements,
    };

    public ref GameObject[] StationElements(int station) => ref NumberedFields.At(ElementLists, this, station);

    /// <summary>The trays by name, indexed by dish index; the completion check reads these.</summary>
    private static readonly FieldRef<ItemManager, GameObject>[] NamedTrays =
    {
        k => ref k.soupTray, k => ref k.roastChickenTray, k => ref k.crispyChickenNoodleTray, k => ref k.sichuanTray,
        k => ref k.springRollTray, k => ref k.chominTray, k => ref k.dumplingTray, k => ref k.shashlikTray,
    };

    public ref GameObject NamedTray(int dish) => ref NumberedFields.At(NamedTrays, this, dish);

    private static float Meter(GameObject holder) => MeterImage(holder)?.FillAmount ?? 0f;

    private static void SetMeter(GameObject holder, float value)
    {
        var img = MeterImage(holder);
        if (img != null) img.FillAmount = value;
    }

    private static Image? MeterImage(GameObject holder) => holder.GetComponent<Image>() ?? holder.GetComponentInChildren<Image>(true);

    private static void Show(GameObject? go) => go?.SetActive(true);
    private static void Hide(GameObject? go) => go?.SetActive(false);

    private static bool TutorialRunning => !ProgressKeys.TutorialFinished;
    private static TutorialHandler? Tutorial => TutorialHandler._instance;

    private void PlayTap() => buttonSound?.GetComponent<AudioSource>()?.Play();
}
