namespace WokStreet.Ads;

/// <summary>An ad request, optionally with text extras such as "npa".</summary>
public sealed class AdRequest
{
    private readonly Dictionary<string, string> _extras;
    private AdRequest(Dictionary<string, string> extras) => _extras = extras;

    public IReadOnlyDictionary<string, string> Extras => _extras;

    public static AdRequest Plain() => new(new Dictionary<string, string>());

    public static AdRequest WithExtra(string key, string value) => new(new Dictionary<string, string> { [key] = value });
}
