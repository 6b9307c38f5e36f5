using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>Switches an effect's sound on and the effect off, from animation events.</summary>
public sealed class lineCracker : Behaviour
{
    public GameObject lineCrackerr = null!;
    public GameObject lineCrackerSound = null!;

    public void noise() => lineCrackerSound.SetActive(true);

    public void turnOff()
    {
        lineCrackerSound.SetActive(false);
        lineCrackerr.SetActive(false);
    }
}
