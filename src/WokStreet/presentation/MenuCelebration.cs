using System.Runtime.CompilerServices;
using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>Whether the main menu has a win to celebrate: set by a won level, cleared by a lost one and by the celebration itself.</summary>
public sealed class MenuCelebration
{
    private static readonly ConditionalWeakTable<Runtime, MenuCelebration> Attached = new();

    public bool Due { get; set; }

    public static MenuCelebration Of(Runtime runtime) => Attached.GetValue(runtime, _ => new MenuCelebration());

    /// <summary>True once per win: the menu that asks celebrates, the next visit does not.</summary>
    public bool Take()
    {
        bool due = Due;
        Due = false;
        return due;
    }
}
