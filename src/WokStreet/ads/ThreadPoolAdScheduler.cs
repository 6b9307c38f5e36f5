namespace WokStreet.Ads;

/// <summary>Answers from the thread pool after the delay, as a network round trip would.</summary>
public sealed class ThreadPoolAdScheduler : IAdScheduler
{
    public void After(TimeSpan delay, Action work) => _ = Task.Run(async () =>
    {
        if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
        work();
    });
}
