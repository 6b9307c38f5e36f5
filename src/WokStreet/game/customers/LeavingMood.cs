using WokStreet.Engine;

namespace WokStreet.Game.Level;

/// <summary>
/// On a leaving figure: the sign that the customer leaves unserved and angry (shown by the angry
/// departure, put away when the figure has walked off), so a lost customer never passes unnoticed.
/// </summary>
public sealed class LeavingMood : Behaviour
{
    public GameObject? angrySign;

    public bool IsAngry => angrySign is { ActiveSelf: true };

    public void Show(bool angry) => angrySign?.SetActive(angry);
}
