using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>Drains a cooking meter over and over, popping the lid on while it runs.</summary>
public sealed class SampleMeter : Behaviour
{
    public Image Fill = null!;
    public GameObject Lid = null!;

    public override void Update()
    {
        float f = Fill.FillAmount - Time.DeltaTime / 6f;
        Fill.FillAmount = f <= 0 ? 1f : f;
        Lid.SetActive(Fill.FillAmount > 0.15f);
    }
}
