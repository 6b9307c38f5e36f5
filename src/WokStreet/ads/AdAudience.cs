using System.Runtime.CompilerServices;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>
/// What the game tells the house network about the player of a run: whether this is the game's first
/// start, how long the player had been away when this run began, and the levels played (those won
/// before, read from the progress, and those ended this run).
/// </summary>
public sealed class AdAudience
{
    private static readonly ConditionalWeakTable<Runtime, AdAudience> Attached = new();
    private IIntStore? _store;
    private Func<DateTime>? _clock;

    /// <summary>The consent card came up in this run: the game had never been started before.</summary>
    public bool FirstStart { get; set; }
    /// <summary>Levels ended, won or lost, in this run.</summary>
    public int EndedThisRun { get; private set; }
    /// <summary>Minutes between the last play and this run's start; null when unknown or not believable.</summary>
    public int? MinutesAway { get; private set; }

    public static AdAudience Of(Runtime runtime) => Attached.GetValue(runtime, _ => new AdAudience());

    public void LevelEnded() => EndedThisRun++;

    /// <summary>
    /// The run's start, once: how long ago the stored last play was, then now as the last play. The
    /// time is written again on every scene change and at quit, never per frame (each change rewrites
    /// the progress file).
    /// </summary>
    public void Begin(Runtime runtime, Func<DateTime> utcNow)
    {
        if (_store != null) return;
        _store = runtime.Store;
        _clock = utcNow;
        int now = ProgressKeys.PlayedMinutes(utcNow());
        MinutesAway = Away(_store, now);
        Touch();
        runtime.Scenes.SceneLoaded += _ => Touch();
        runtime.App.Quitting += Touch;
    }

    /// <summary>
    /// A stored time that is missing, negative or later than now (a hand edit, a clock set back) says
    /// nothing about an absence: the player counts as not away.
    /// </summary>
    internal static int? Away(IIntStore store, int nowMinutes)
    {
        if (!store.HasKey(ProgressKeys.LastPlayed)) return null;
        int last = store.GetInt(ProgressKeys.LastPlayed, 0);
        if (last < 0 || last > nowMinutes) return null;
        return nowMinutes - last;
    }

    private void Touch()
    {
        if (_store == null || _clock == null) return;
        int now = ProgressKeys.PlayedMinutes(_clock());
        if (!_store.HasKey(ProgressKeys.LastPlayed) || _store.GetInt(ProgressKeys.LastPlayed, 0) != now)
            _store.SetInt(ProgressKeys.LastPlayed, now);
    }

    public AdAudienceFacts Facts(IIntStore store)
    {
        int wonBefore = Math.Max(0, store.GetInt(ProgressKeys.LevelUnlock, 1) - 1);
        return new AdAudienceFacts(FirstStart, Math.Max(wonBefore, EndedThisRun), MinutesAway);
    }
}
