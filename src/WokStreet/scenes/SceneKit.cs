using System.Numerics;
using WokStreet.Engine;

namespace WokStreet.Scenes;

/// <summary>Small helpers the scene builders use to author objects tersely. Positions are in the parent's units.</summary>
public static class SceneKit
{
    public static readonly Color Outline = Color.Hex("#3B2A20");
    public static readonly Color Cream = Color.Hex("#FFF3DC");
    public static readonly Color Paper = Color.Hex("#F7E3C0");
    public static readonly Color Tomato = Color.Hex("#E4572E");
    public static readonly Color Saffron = Color.Hex("#F3A712");
    public static readonly Color Jade = Color.Hex("#29A88E");
    public static readonly Color Sky = Color.Hex("#7FC8F8");
    public static readonly Color Soy = Color.Hex("#6B3E26");
    public static readonly Color Charcoal = Color.Hex("#2E2A27");
    // The cooking and burning meters: light against dark (4.8:1, near 4:1 under every colour blindness), besides their patterns.
    public static readonly Color CookingMint = Color.Hex("#8FE8D0");
    public static readonly Color BurningRed = Color.Hex("#A82E17");

    public static GameObject Node(string name, GameObject? parent = null, float x = 0, float y = 0, bool active = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.SetLocalPosition(x, y);
        if (!active) go.SetActive(false);
        return go;
    }

    /// <summary>An overlay canvas root: children are in design pixels, origin at the screen centre, y up.</summary>
    public static GameObject OverlayCanvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        go.Add<Canvas>(c => { c.RenderMode = CanvasRenderMode.Overlay; c.SortingOrder = sortingOrder; });
        return go;
    }

    /// <summary>An image at its sprite's own size (times <paramref name="scale"/>), not a tap target unless asked.</summary>
    public static Image Image(GameObject parent, string name, string sprite, float x, float y, float scale = 1f, bool raycast = false, bool active = true)
    {
        var go = Node(name, parent, x, y, active);
        var s = Sprite.Get(sprite);
        return go.Add<Image>(i => { i.Sprite = s; i.Size = new Vector2(s.Width * scale, s.Height * scale); i.RaycastTarget = raycast; });
    }

    /// <summary>A plain tinted rectangle (dim overlays, blockers): the white pixel sprite stretched.</summary>
    public static Image Rect(GameObject parent, string name, float x, float y, float w, float h, Color color, bool raycast = false, bool active = true)
    {
        var go = Node(name, parent, x, y, active);
        var s = Sprite.Get("ui/pixel");
        return go.Add<Image>(i => { i.Sprite = s; i.Size = new Vector2(w, h); i.Color = color; i.RaycastTarget = raycast; });
    }

    /// <summary>A full-screen invisible tap target: whatever it covers cannot be tapped.</summary>
    public static Image Blocker(GameObject parent, string name, bool active = false) =>
        Rect(parent, name, 0, 0, Camera.DesignWidth * 2, Camera.DesignHeight * 2, Color.Clear, raycast: true, active: active);

    public static Label Label(GameObject parent, string name, string text, float x, float y, float fontSize, Color color,
        float width = 600, TextAlign align = TextAlign.Center, float outline = 0)
    {
        var go = Node(name, parent, x, y);
        return go.Add<Label>(l =>
        {
            l.Text = text; l.FontSize = fontSize; l.Color = color; l.Align = align;
            l.Size = new Vector2(width, fontSize * 1.4f); l.OutlineWidth = outline;
        });
    }

    /// <summary>A button on an image; <paramref name="onClick"/> is bound by method group so scripts can tap it by name.</summary>
    public static Button Button(GameObject parent, string name, string sprite, float x, float y, Action? onClick, float scale = 1f, bool active = true, string? clickSound = "tap")
    {
        var img = Image(parent, name, sprite, x, y, scale, raycast: true, active: active);
        AudioClip? clip = clickSound != null ? AudioClip.Get(clickSound) : null;
        var b = img.GameObject.Add<Button>(b => { b.TargetGraphic = img; b.ClickSound = clip; });
        if (onClick != null) b.OnClick.Add(onClick);
        return b;
    }

    /// <summary>A label showing the player text of <paramref name="key"/> (with its values), in the language chosen.</summary>
    public static Label Text(GameObject parent, string name, string key, float x, float y, float fontSize, Color color,
        float width = 600, TextAlign align = TextAlign.Center, float outline = 0, params object?[] args)
    {
        var label = Label(parent, name, "", x, y, fontSize, color, width, align, outline);
        label.SetText(key, args);
        return label;
    }

    /// <summary>A button with a centred label on it showing the player text of <paramref name="key"/>.</summary>
    public static Button TextButton(GameObject parent, string name, string sprite, string key, float x, float y, Action? onClick, float fontSize = 48, bool active = true)
    {
        var b = Button(parent, name, sprite, x, y, onClick, active: active);
        var img = b.GameObject.GetComponent<Image>()!;
        Text(b.GameObject, "label", key, 0, 4, fontSize, Color.White, img.Size.X - 20, outline: 3);
        return b;
    }

    public static T Tween<T>(GameObject go, Action<T> init) where T : Tweener, new() => go.Add<T>(init);

    /// <summary>A sound on the object itself, by default played each time the object is shown.</summary>
    public static AudioSource Sound(GameObject go, string clip, bool playWhenShown = true)
    {
        var audio = AudioClip.Get(clip);
        return go.Add<AudioSource>(a => { a.Clip = audio; a.PlayOnEnable = playWhenShown; });
    }
}
