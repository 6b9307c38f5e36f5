using System.Runtime.CompilerServices;
using WokStreet.Engine;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;

namespace WokStreet.Ads;

/// <summary>
/// What the game tells the house network about the player of a run: whether this is the game's first
/// start, and the levels played (those won before, read from the progress, and those ended this run).
/// </summary>
public sealed class AdAudience
{
    private static readonly ConditionalWeakTable<Runtime, AdAudience> Attached = new();

    /// <summary>The consent card came up in this run: the game had never been started before.</summary>
    public bool FirstStart { get; set; }
    /// <summary>Levels ended, won or lost, in this run.</summary>
    public int EndedThisRun { get; private set; }

    public static AdAudience Of(Runtime runtime) => Attached.GetValue(runtime, _ => new AdAudience());

    public void LevelEnded() => EndedThisRun++;

    public AdAudienceFacts Facts(IIntStore store)
    {
        int wonBefore = Math.Max(0, store.GetInt(ProgressKeys.LevelUnlock, 1) - 1);
        return new AdAudienceFacts(FirstStart, Math.Max(wonBefore, EndedThisRun));
    }
}
