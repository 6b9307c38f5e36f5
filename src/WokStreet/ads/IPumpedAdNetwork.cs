namespace WokStreet.Ads;

/// <summary>A network that answers when the game lets it, once a frame.</summary>
public interface IPumpedAdNetwork
{
    void Pump(double unscaledNow);
}
