namespace WokStreet.Ads;

/// <summary>
/// Answers when the game's clock has reached the delay: on a pool thread that the game waits for
/// (headless runs), or at once on the caller's thread (tests).
/// </summary>
public sealed class SteppedAdScheduler : ISteppedAdScheduler
{
    private readonly List<(double Delay, long Order, Action Work)> _asked = new();
    private readonly List<(double Due, long Order, Action Work)> _due = new();
    private readonly bool _otherThread;
    private long _order;
    private double _now;

    public SteppedAdScheduler(bool otherThread) => _otherThread = otherThread;

    public int Pending { get { lock (_asked) return _asked.Count + _due.Count; } }

    public void After(TimeSpan delay, Action work)
    {
        lock (_asked) _asked.Add((delay.TotalSeconds, _order++, work));
    }

    public void Pump(double now)
    {
        _now = now;
        while (true)
        {
            lock (_asked)
            {
                foreach (var (delay, order, work) in _asked) _due.Add((_now + delay, order, work));
                _asked.Clear();
                _due.Sort((a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
                if (_due.Count == 0 || _due[0].Due > _now + 1e-9) return;
            }
            var next = _due[0].Work;
            _due.RemoveAt(0);
            if (_otherThread) Task.Run(next).Wait();
            else next();
        }
    }
}
