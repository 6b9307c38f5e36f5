/*
 * Makes a fixed set of hidden, pulsing rings and one TapMemory that holds them, then gives that
 * same memory to the item manager and to the catcher on the input blocker, so both work on shared
 * state.
 */
using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;

namespace WokStreet.Scenes;

/// <summary>The memory of taps made while an ingredient is on its way, with the rings that mark them.</summary>
internal static class KitchenTapMemory
{
    public const int Marks = 8;

    public static void Build(KitchenBuild b, GameObject blockersCanvas, GameObject inputBlocker)
    {
        var memory = b.Controllers.Add<TapMemory>();
        var marks = new GameObject[Marks];
        for (int i = 0; i < Marks; i++)
        {
            // Names count from 1 while the array counts from 0: marks[0] is waitingTap1, marks[7]
            // is waitingTap8.
            var mark = SceneKit.Image(blockersCanvas, "waitingTap" + (i + 1), "ui/ring", 0, 0, 0.7f, active: false);
            mark.Color = SceneKit.Saffron;
            SceneKit.Tween<TweenScale>(mark.GameObject, t =>
            {
                t.From = new Vector3(0.9f, 0.9f, 1); t.To = new Vector3(1.05f, 1.05f, 1); t.Duration = 0.4f;
                // Ignoring the time scale keeps a shown ring pulsing even when game time is slowed
                // or stopped.
                t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong; t.IgnoreTimeScale = true;
            });
            marks[i] = mark.GameObject;
        }
        memory.marks = marks;
        b.Item.tapMemory = memory;
        inputBlocker.Add<BlockedTapCatcher>(c => c.memory = memory);
    }
}
