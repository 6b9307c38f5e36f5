using WokStreet.Engine;
using WokStreet.Game.Level;

namespace WokStreet.Scenes;

/// <summary>What a customer shows beyond its figure: the sign an angry customer leaves with.</summary>
public static class LevelCustomerCues
{
    /// <summary>A bubble with a red cross over the leaving figure's head, hidden until it leaves angry.</summary>
    public static void AngrySign(GameObject leaving)
    {
        var at = LevelCustomers.BubbleAt;
        var sign = SceneKit.Node("angry sign", leaving, at.X, at.Y, active: false);
        SceneKit.Image(sign, "bubble", "ui/bubble", 0, 0);
        SceneKit.Image(sign, "cross", "ui/cross", LevelCustomers.BubbleDishAt.X, LevelCustomers.BubbleDishAt.Y, 0.9f);
        SceneKit.Sound(sign, "angry");
        leaving.Add<LeavingMood>(m => m.angrySign = sign);
    }
}
