namespace WokStreet.Ads;

/// <summary>Runs network work later, on another thread; tests put in one they step by hand.</summary>
public interface IAdScheduler
{
    void After(TimeSpan delay, Action work);
}
