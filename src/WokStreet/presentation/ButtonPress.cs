using WokStreet.Engine;

namespace WokStreet.Presentation;

/// <summary>A press made for the player (a key, a remembered tap): it goes only where a tap would.</summary>
public static class ButtonPress
{
    /// <summary>Presses <paramref name="button"/> as a tap at its centre would, if a tap there reaches it; returns whether it did.</summary>
    public static bool TryPress(Button? button)
    {
        if (button == null || !button.IsActiveAndEnabled || !button.Interactable || !Reaches(button)) return false;
        if (button.ClickSound != null) button.GameObject.Runtime.Audio.PlayOneShot(button.ClickSound, 1f);
        button.OnClick.Invoke();
        return true;
    }

    public static System.Numerics.Vector2 Centre(Button b) => KeyFocus.CentreOf(b.GameObject) ?? System.Numerics.Vector2.Zero;

    /// <summary>Whether a tap at the button's centre reaches it (nothing covers it).</summary>
    public static bool Reaches(Button b) => Nearest(b.GameObject.Runtime.Pointer.HitTest(Centre(b))) == b;

    public static Button? Nearest(GameObject? go)
    {
        for (; go != null; go = go.Parent)
            if (go.GetComponent<Button>() is { IsActiveAndEnabled: true } b) return b;
        return null;
    }

    /// <summary>The first button under <paramref name="root"/> bound to the handler named <paramref name="handler"/>.</summary>
    public static Button? Bound(GameObject root, string handler)
    {
        if (root.GetComponent<Button>() is { } b && b.OnClick.HasHandler(handler)) return b;
        for (int i = 0; i < root.ChildCount; i++)
            if (Bound(root.GetChild(i), handler) is { } found) return found;
        return null;
    }
}
