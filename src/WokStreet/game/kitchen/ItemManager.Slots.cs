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
    internal ref bool TargetFlag(int station)
    {
        switch (station)
        {
            case 0: return ref timer1;
            case 1: return ref timer2;
            case 2: return ref timer3;
            case 3: return ref timer4;
            case 4: return ref timer5;
            case 5: return ref timer6;
            case 6: return ref timer7;
            case 7: return ref timer8;
            default: throw new ArgumentOutOfRangeException(nameof(station));
        }
    }

    /// <summary>Cooking running, by timer slot.</summary>
    internal ref bool CookingRunning(int slot)
    {
        switch (slot)
        {
            case 0: return ref timer1Enabled;
            case 1: return ref timer2Enabled;
            case 2: return ref timer3Enabled;
            case 3: return ref timer4Enabled;
            case 4: return ref timer5Enabled;
            case 5: return ref timer6Enabled;
            case 6: return ref timer7Enabled;
            case 7: return ref timer8Enabled;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>Burning running (false once the dish burnt), by timer slot.</summary>
    internal ref bool BurningRunning(int slot)
    {
        switch (slot)
        {
            case 0: return ref burnTimer1Enabled;
            case 1: return ref burnTimer2Enabled;
            case 2: return ref burnTimer3Enabled;
            case 3: return ref burnTimer4Enabled;
            case 4: return ref burnTimer5Enabled;
            case 5: return ref burnTimer6Enabled;
            case 6: return ref burnTimer7Enabled;
            case 7: return ref burnTimer8Enabled;
            default: throw new ArgumentOutOfRangeException(nameof(slot));
        }
    }

    /// <summary>The dish a station holds, by station index.</summary>
    internal ref int StationDish(int station)
    {
        switch (station)
        {
            case 0: return ref bowl1Index;
            case 1: return ref bowl2Index;
            case 2: return ref bowl3Index;
            case 3: return ref bowl4Index;
            case 4: return ref pan1Index;
            case 5: return ref pan2Index;
            case 6: return ref pan3Index;
            case 7: return ref pan4Index;
            default: throw new ArgumentOutOfRangeException(nameof(station));
        }
    }

    /// <summary>The station's free flag (true = free).</summary>
    internal ref bool Free(int station) => ref Stations.IsPan(station) ? ref pans[station - 4] : ref bowls[station];

    internal Button StationButton(int station) => Stations.IsPan(station) ? pansArray[station - 4] : bowlsArray[station];

    /// <summary>The pictures hidden when the station starts cooking, by station index.</summary>
    public ref GameObject[] StationElements(int station)
    {
        switch (station)
        {
            case 0: return ref burner1Elements;
            case 1: return ref burner2Elements;
            case 2: return ref burner3Elements;
            case 3: return ref burner4Elements;
            case 4: return ref pan1Elements;
            case 5: return ref pan2Elements;
            case 6: return ref pan3Elements;
            case 7: return ref pan4Elements;
            default: throw new ArgumentOutOfRangeException(nameof(station));
        }
    }

    /// <summary>The trays by name, indexed by dish index; the completion check reads these.</summary>
    public ref GameObject NamedTray(int dish)
    {
        switch (dish)
        {
            case 0: return ref soupTray;
            case 1: return ref roastChickenTray;
            case 2: return ref crispyChickenNoodleTray;
            case 3: return ref sichuanTray;
            case 4: return ref springRollTray;
            case 5: return ref chominTray;
            case 6: return ref dumplingTray;
            case 7: return ref shashlikTray;
            default: throw new ArgumentOutOfRangeException(nameof(dish));
        }
    }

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
