using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Level;
using WokStreet.Game.Ui;

namespace WokStreet.Game.Data;

/// <summary>
/// The controllers of the loaded scene, held by its runtime and dropped by the next scene load: the
/// class-wide <c>_instance</c> fields of the scene's controllers are properties over it, so none of
/// them ever reaches into a scene that has gone.
/// </summary>
internal sealed class LevelState
{
    public static LevelState Current => Runtime.Current.State.Scene<LevelState>();

    public ItemManager? Kitchen;
    public SpriteFinishHandler? Finish;
    public Sounds? Sounds;
    public LeftOovers? Leftovers;
    public UiHandler? Ui;
    public LevelSelectionHandler? Map;
    public TutorialHandler? Tutorial;
    public AngryCustomer? Angry;
    public GameHandler? Level;
    public RewardedVideoManger? RewardOffer;
}
