namespace WokStreet.Ads;

/// <summary>Where a banner sits on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>A banner size in design pixels.</summary>
public sealed record AdSize(string Name, int Width, int Height)
{
    public static readonly AdSize Banner = new("banner", 320, 50);
    public static readonly AdSize SmartBanner = new("smart", 1920, 90);
    public static readonly AdSize MediumRectangle = new("mediumRectangle", 300, 250);

    /// <summary>An anchored banner as wide as the landscape screen.</summary>
    public static AdSize AnchoredAdaptive(int screenWidth) => new("adaptive", screenWidth, 90);
}
