using WokStreet.Engine;

#pragma warning disable CS8981 // the scenes bind to these lower-case names

namespace WokStreet.Presentation;

/// <summary>Switches the blast sound on from an animation event.</summary>
public sealed class bomb : Behaviour
{
    public GameObject bombSound = null!;

    public void bombBlast() => bombSound.SetActive(true);
}
