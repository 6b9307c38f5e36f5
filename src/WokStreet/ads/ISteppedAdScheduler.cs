namespace WokStreet.Ads;

/// <summary>A scheduler the game steps: work is due by the game's unscaled clock, so runs without a window are repeatable.</summary>
public interface ISteppedAdScheduler : IAdScheduler
{
    /// <summary>Runs the work due by <paramref name="now"/> (unscaled seconds), in the order it was asked for.</summary>
    void Pump(double now);
}
