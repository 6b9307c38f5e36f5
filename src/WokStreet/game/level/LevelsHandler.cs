using WokStreet.Engine;

namespace WokStreet.Game.Level;

/// <summary>
/// Levels 6 to 12 bring the five authored customers and then send slots in again when the served
/// count reaches 5 (and, in levels 11 and 12, 10), so that level N has N customers in all.
/// </summary>
public sealed class LevelsHandler : Behaviour
{
    /// <summary>The second wave has not been sent yet.</summary>
    public bool check = true;
    /// <summary>The third wave has not been sent yet.</summary>
    public bool doubleCheck = true;

    // Slots sent by the second and the third wave of each level; levels without waves are absent.
    private static readonly Dictionary<string, (int Second, int Third)> Waves = new()
    {
        ["Level6"] = (1, 0),
        ["Level7"] = (2, 0),
        ["Level8"] = (3, 0),
        ["Level9"] = (4, 0),
        ["Level10"] = (5, 0),
        ["Level11"] = (5, 1),
        ["Level12"] = (5, 2),
    };

    public override void Update() => handleLevel();

    public void handleLevel()
    {
        var level = GameHandler._instance;
        if (level == null || !Waves.TryGetValue(SceneLoader.ActiveSceneName, out var waves)) return;
        int served = level.customerCounter;
        if (served == 5 && check)
        {
            SendSlots(waves.Second);
            check = false;
        }
        else if (waves.Third > 0 && served == 10 && doubleCheck)
        {
            SendSlots(waves.Third);
            doubleCheck = false;
        }
    }

    /// <summary>Slots 1..<paramref name="count"/>, in slot order, in this frame.</summary>
    private void SendSlots(int count)
    {
        for (int slot = 1; slot <= count; slot++) GameHandler._instance!.SendAgain(slot);
    }

    public void customer1() => GameHandler._instance?.SendAgain(1);
    public void customer2() => GameHandler._instance?.SendAgain(2);
    public void customer3() => GameHandler._instance?.SendAgain(3);
    public void customer4() => GameHandler._instance?.SendAgain(4);
    public void customer5() => GameHandler._instance?.SendAgain(5);
}
