namespace WokStreet.Ads;

/// <summary>A house banner: on screen at its position and size once it has loaded, until it is destroyed.</summary>
public sealed class LocalBannerView : IBannerView
{
    private readonly LocalAdNetwork _network;
    private volatile bool _destroyed;

    internal LocalBannerView(LocalAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        _network = network;
        UnitId = unitId;
        Size = size;
        Position = position;
        // Made on the main thread: the screen exists before an answer arrives on another thread.
        _ = network.Screen;
    }

    public string UnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }
    public bool Destroyed => _destroyed;

    public event Action? OnAdLoaded;
    public event Action<AdError>? OnAdFailedToLoad;

    public void LoadAd(AdRequest request) => _network.Answer(UnitId, request, null, () => _destroyed,
        () => { _network.Screen.AddBanner(this); OnAdLoaded?.Invoke(); }, e => OnAdFailedToLoad?.Invoke(e));

    /// <summary>Off the screen at the screen's next frame.</summary>
    public void Destroy() => _destroyed = true;
}
