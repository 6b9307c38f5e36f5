using WokStreet.Engine;

namespace WokStreet.Game.Level;

/// <summary>
/// A customer sent in again walks up without the last one's bubble and meter: they come up when it
/// reaches the counter and orders.
/// </summary>
public sealed class ArrivingCustomer : Behaviour
{
    public override void OnEnable()
    {
        GameObject.GetChild(1).SetActive(false);
        GameObject.GetChild(2).SetActive(false);
    }
}
