using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>How an ingredient goes into its station once it has landed.</summary>
internal enum Prep
{
    /// <summary>A bottle, shaker or bag tilts over the pot and pours (its child 0 is the pour figure).</summary>
    Pour,
    /// <summary>Drops in and plays its landing frames (the egg cracks, the noodles and the chicken settle).</summary>
    Land,
    /// <summary>Tumbles in and squashes (the roast).</summary>
    Tumble,
}

/// <summary>A pour: the stream's look, how far the figure tilts, whether it shakes, the stream's own sound.</summary>
internal sealed record PourLook(bool Powder, string StreamColor, float Tilt, bool Shake = false, string? StreamSound = null);

/// <summary>
/// One ingredient picture that flies from its tray button to a station: its kitchen field, its art,
/// the kitchen operation its buttons call, and how it goes in with the bindings that end it.
/// </summary>
internal sealed record IngredientRow(
    string Field,
    string Art,
    Action<ItemManager, GameObject> Assign,
    Func<ItemManager, Action> Tap,
    Prep Prep,
    PourLook? Pour = null,
    Func<animationComplete, Action>? Poured = null,
    Func<animationComplete, Action>? PourSound = null,
    string[]? Frames = null,
    Action<KitchenBuild, GameObject, EngineEvent>? Landed = null,
    Func<SpriteAnimation, Action>? Settled = null);

/// <summary>The flying ingredients: eight station tweens each (bowls 1..4, pans 1..4), arcs of 0.6 s.</summary>
internal static class KitchenIngredients
{
    public const float FlightSeconds = 0.6f, ArcHeight = 150f;

    private static string[] Landing(string art) => new[] { art, art + "_land_0", art + "_land_1", art + "_land_2" };

    public static readonly IngredientRow[] Rows =
    {
        new("chicken", "ingredients/chicken", (k, go) => k.chicken = go, k => k.chickenButton, Prep.Land,
            Frames: Landing("ingredients/chicken"),
            Landed: (b, go, e) => e.Add(b.Item.chickenTweenEnd),
            Settled: a => a.chick),
        new("egg", "ingredients/egg", (k, go) => k.egg = go, k => k.eggButton, Prep.Land,
            Frames: Landing("ingredients/egg"),
            Landed: (b, go, e) => { e.Add(b.Finish.eggTweenEnd); e.Add(go.Add<animationComplete>().eggBreak); },
            Settled: a => a.eggs),
        new("noodle", "ingredients/noodle", (k, go) => k.noodle = go, k => k.noodleButton, Prep.Land,
            Frames: Landing("ingredients/noodle"),
            Landed: (b, go, e) => e.Add(b.Finish.noodleTweenEnd),
            Settled: a => a.noodle),
        new("roast", "ingredients/roast", (k, go) => k.roast = go, k => k.roastButton, Prep.Tumble),
        new("vinegar", "ingredients/vinegar", (k, go) => k.vinegar = go, k => k.vinegarButton, Prep.Pour,
            new PourLook(false, "#6A2C55", -115, StreamSound: "pour"), r => r.vinegarImg),
        new("cornFlour", "ingredients/corn_flour", (k, go) => k.cornFlour = go, k => k.cornFlourButton, Prep.Pour,
            new PourLook(true, "#FFFDF5", -105, StreamSound: "shake"), r => r.cornFlourImg),
        new("salt", "ingredients/salt", (k, go) => k.salt = go, k => k.saltButton, Prep.Pour,
            new PourLook(true, "#FFFFFF", -150, Shake: true), r => r.saltImg, r => r.saltShakerSound),
        new("soyaSauce", "ingredients/soya_sauce", (k, go) => k.soyaSauce = go, k => k.soyaSauceButton, Prep.Pour,
            new PourLook(false, "#5A2E14", -115, StreamSound: "pour"), r => r.soyaSauceImg),
        new("ginger", "ingredients/ginger", (k, go) => k.ginger = go, k => k.gingerButton, Prep.Pour,
            new PourLook(false, "#E8C77A", -110, StreamSound: "pour"), r => r.gingerPasteImg, r => r.pasteSound),
        new("beans", "ingredients/beans", (k, go) => k.beans = go, k => k.beansButton, Prep.Pour,
            new PourLook(true, "#4E9A2E", -100), r => r.beansImg, r => r.beansSound),
        new("oil", "ingredients/oil", (k, go) => k.oil = go, k => k.oilButton, Prep.Pour,
            new PourLook(false, "#F3C23A", -115, StreamSound: "pour"), r => r.yougurtImg, r => r.oilSound),
        new("rice", "ingredients/rice", (k, go) => k.rice = go, k => k.riceButton, Prep.Pour,
            new PourLook(true, "#FFFFFF", -105, StreamSound: "shake"), r => r.riceImg),
        new("blackPepper", "ingredients/black_pepper", (k, go) => k.blackPepper = go, k => k.BlackPepperButton, Prep.Pour,
            new PourLook(true, "#3B3533", -150, Shake: true), r => r.blackPepperImg, r => r.saltShakerSound),
        new("redChilli", "ingredients/red_chilli", (k, go) => k.redChilli = go, k => k.redChilliButton, Prep.Pour,
            new PourLook(true, "#D83A22", -110, Shake: true, StreamSound: "shake"), r => r.redChilliImg),
    };

    public static IngredientRow Row(string field) =>
        Array.Find(Rows, r => r.Field == field) ?? throw new ArgumentException($"no ingredient '{field}'");

    public static void Build(KitchenBuild b)
    {
        var root = SceneKit.Node("Ingredients", b.Flying);
        Salad(b, root);
        SaladPlate(b, root);
        foreach (var row in Rows)
        {
            var go = row.Prep switch
            {
                Prep.Pour => PourIngredient(b, root, row),
                Prep.Land => LandingIngredient(b, root, row),
                _ => TumblingIngredient(b, root, row),
            };
            row.Assign(b.Item, go);
            b.Ingredients[row.Field] = go;
        }
        b.Finish.eggs = b.Item.egg;
        b.Finish.noodle = b.Item.noodle;
        b.Finish.roast = b.Item.roast;
        b.Finish.chicken = b.Item.chicken;
    }

    /// <summary>A hidden flying picture with its eight station tweens and the whoosh of its throw.</summary>
    private static GameObject Flyer(GameObject parent, string name, Func<int, Vector2> target, Vector2 from)
    {
        var go = SceneKit.Node(name, parent, from.X, from.Y, active: false);
        for (int s = 0; s < 8; s++) Flight(go, from, target(s));
        // On the object itself: child 0 of a pouring ingredient is its pour figure.
        SceneKit.Sound(go, "whoosh");
        return go;
    }

    /// <summary>One flight of a thrown picture, off until a tap sends it.</summary>
    internal static TweenPosition Flight(GameObject go, Vector2 from, Vector2 to, float arc = ArcHeight) =>
        go.Add<TweenPosition>(t =>
        {
            t.From = new Vector3(from, 0); t.To = new Vector3(to, 0);
            t.Duration = FlightSeconds; t.Easing = Ease.EaseInOut; t.ArcHeight = arc; t.Enabled = false;
        });

    /// <summary>The ends of all eight flights.</summary>
    private static void OnLanded(GameObject go, Action<EngineEvent> bind)
    {
        foreach (var t in go.GetComponents<TweenPosition>()) bind(t.OnFinished);
    }

    /// <summary>
    /// An animator on <paramref name="host"/> with the one state <paramref name="clip"/>, off until every
    /// flight of <paramref name="flyer"/> ends, then played from its first pose.
    /// </summary>
    internal static void PlayOnLanding(GameObject host, GameObject flyer, string state, AnimationClip clip)
    {
        var animator = host.Add<Animator>(a => { a.AddState(state, clip); a.Enabled = false; });
        var cue = host.Add<AnimatorCue>(c => c.Target = animator);
        OnLanded(flyer, e => e.Add(cue.Play));
    }

    private static readonly Vector2 TrayPlace = new(0, KitchenPlaces.TileY);

    /// <summary>A flyer showing the ingredient's own picture, landing <paramref name="above"/> pixels over each station's opening.</summary>
    private static GameObject PictureFlyer(GameObject parent, IngredientRow row, float above)
    {
        var go = Flyer(parent, row.Field, s => KitchenPlaces.Mouth(s) + new Vector2(0, above), TrayPlace);
        var sprite = KitchenArt.Get(row.Art);
        go.Add<Image>(i => { i.Sprite = sprite; i.Size = new Vector2(sprite.Width, sprite.Height) * 0.85f; i.RaycastTarget = false; });
        return go;
    }

    private static GameObject LandingIngredient(KitchenBuild b, GameObject parent, IngredientRow row)
    {
        var go = PictureFlyer(parent, row, 40);
        var frames = KitchenStations.Frames(go, row.Frames!, 8, loop: false, enabled: false);
        frames.OnCompleteAnimation.Add(row.Settled!(frames));
        OnLanded(go, e => row.Landed!(b, go, e));
        return go;
    }

    /// <summary>The roast drops in with a tumble and a squash; the clip's last event tidies it away.</summary>
    private static GameObject TumblingIngredient(KitchenBuild b, GameObject parent, IngredientRow row)
    {
        var go = PictureFlyer(parent, row, 36);
        var receiver = go.Add<animationComplete>();
        var clip = new AnimationClip("tumble", 0.5f)
            .Curve("", AnimatedProperty.Rotation, (0f, 0f), (0.1f, -16f), (0.22f, 10f), (0.34f, 0f))
            .Curve("", AnimatedProperty.ScaleX, (0f, 1f), (0.06f, 1.18f), (0.18f, 0.94f), (0.3f, 1f))
            .Curve("", AnimatedProperty.ScaleY, (0f, 1f), (0.06f, 0.8f), (0.18f, 1.08f), (0.3f, 1f))
            .Event(0.42f, receiver.roastImg);
        PlayOnLanding(go, go, "tumble", clip);
        return go;
    }

    private const float BottleScale = 0.85f, BottleTop = 48f, StreamLength = 100f;
    /// <summary>Space kept between a pouring bottle and the screen's edge.</summary>
    private const float EdgeMargin = 12f;

    /// <summary>
    /// An ingredient with a pour figure: child 0 tilts over the station (its child 0 the bottle, child 1
    /// the stream, hanging straight down from the mouth), pours, straightens and raises its final event.
    /// </summary>
    private static GameObject PourIngredient(KitchenBuild b, GameObject parent, IngredientRow row)
    {
        var look = row.Pour!;
        var mouth = Rotate(new Vector2(0, BottleTop), look.Tilt);
        var art = Sprite.Get(row.Art);
        // How far the tilted bottle reaches out beside its centre: its axis, then half its width.
        float reach = MathF.Abs(mouth.X) + MathF.Max(art.Width, art.Height) * BottleScale / 2f;
        // Placed so the stream's end reaches just into the station's opening, and the bottle stays on
        // screen: over bowl 1 the stream moves right within the opening rather than the bottle off the edge.
        var go = Flyer(parent, row.Field, s =>
        {
            var at = KitchenPlaces.Mouth(s) + new Vector2(0, StreamLength - 10) - mouth;
            float over = -Camera.DesignWidth / 2f + EdgeMargin - (at.X - reach);
            return over > 0 ? at + new Vector2(over, 0) : at;
        }, TrayPlace);

        var figure = SceneKit.Node("pour", go, active: false);
        SceneKit.Image(figure, "bottle", row.Art, 0, 0, BottleScale);
        var streamAt = Rotate(mouth + new Vector2(0, -StreamLength / 2), -look.Tilt);
        var streamSprite = Sprite.Get(look.Powder ? "ingredients/pour_powder" : "ingredients/pour_liquid");
        var stream = SceneKit.Node("stream", figure, streamAt.X, streamAt.Y, active: false);
        stream.Transform.LocalRotation = -look.Tilt;
        stream.Add<Image>(i =>
        {
            i.Sprite = streamSprite; i.Size = new Vector2(streamSprite.Width * 0.8f, StreamLength);
            i.Color = Color.Hex(look.StreamColor); i.RaycastTarget = false;
        });
        if (look.StreamSound != null) SceneKit.Sound(stream, look.StreamSound);

        var receiver = figure.Add<animationComplete>();
        PlayOnLanding(figure, go, "pour", PourClip(look, row.Poured!(receiver), row.PourSound?.Invoke(receiver)));
        return go;
    }

    /// <summary>Tilt in 0.25 s, pour for 0.7 s (shaking, for a shaker), straighten, then the final event.</summary>
    private static AnimationClip PourClip(PourLook look, Action poured, Action? sound)
    {
        float tilt = look.Tilt;
        var turn = look.Shake
            ? new[] { (0f, 0f), (0.25f, tilt), (0.4f, tilt - 14), (0.55f, tilt), (0.7f, tilt - 14), (0.85f, tilt), (1.05f, tilt), (1.25f, 0f) }
            : new[] { (0f, 0f), (0.25f, tilt), (1.05f, tilt), (1.25f, 0f) };
        var clip = new AnimationClip("pour", 1.35f)
            .Curve("", AnimatedProperty.Rotation, turn)
            .Curve("stream", AnimatedProperty.Active, (0f, 0f), (0.3f, 1f), (1f, 0f));
        if (sound != null) clip.Event(0.3f, sound);
        return clip.Event(1.3f, poured);
    }

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        float r = degrees * MathF.PI / 180f, c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Places on a tray for the salad and its chopped plate: the first two slots of every tray that has them.</summary>
    public static Vector2 SaladPlace => new(KitchenPlaces.SlotX(0), KitchenPlaces.TileY);
    public static Vector2 SaladPlatePlace => new(KitchenPlaces.SlotX(1), KitchenPlaces.TileY);

    /// <summary>The salad being chopped on its board, where its button stood; its end shows the chopped plate.</summary>
    private static void Salad(KitchenBuild b, GameObject parent)
    {
        var go = Chopping(parent, "salad", SaladPlace, a => a.salad);
        b.Item.salad = go;
        b.Finish.salad = go;
    }

    internal static GameObject Chopping(GameObject parent, string name, Vector2 at, Func<SpriteAnimation, Action> done)
    {
        var go = SceneKit.Image(parent, name, "ingredients/salad_chop_0", at.X, at.Y, 0.8f, active: false).GameObject;
        var frames = KitchenStations.Frames(go, new[]
        {
            "ingredients/salad_chop_0", "ingredients/salad_chop_1", "ingredients/salad_chop_2",
            "ingredients/salad_chop_1", "ingredients/salad_chop_2", "ingredients/salad_chop_3",
        }, 8, loop: false, enabled: false);
        frames.OnCompleteAnimation.Add(done(frames));
        KitchenScene.SoundObject(go, "chop", "chop", playWhenShown: true);
        return go;
    }

    /// <summary>The chopped salad on its plate: tapped, it flies to the station and tips the salad in.</summary>
    private static void SaladPlate(KitchenBuild b, GameObject parent)
    {
        var go = Plate(parent, "saladPlate", SaladPlatePlace, b.Item.saladPlateButton,
            Enumerable.Range(0, 8).Select(s => KitchenPlaces.Mouth(s) + new Vector2(-58, 80)).ToArray());
        b.Item.saladPlate = go;
        b.Finish.saladPlate = go;
    }

    /// <summary>
    /// A chopped-salad plate at <paramref name="home"/>, one tween per destination; child 0 is the plate
    /// that tips, and the tip's event ends it.
    /// </summary>
    internal static GameObject Plate(GameObject parent, string name, Vector2 home, Action send, Vector2[] targets)
    {
        var go = SceneKit.Node(name, parent, home.X, home.Y, active: false);
        var hit = go.Add<Image>(i => { i.Sprite = null; i.Color = Color.Clear; i.Size = new Vector2(124, 124); i.RaycastTarget = true; });
        var plate = SceneKit.Image(go, "plate", "ingredients/salad_plate", 0, 0, 0.85f);
        foreach (var to in targets) Flight(go, home, to);
        var button = go.Add<Button>(bt => bt.TargetGraphic = plate);
        var cue = go.Add<PlateCue>(c => { c.Home = new Vector3(home, 0); c.Button = button; });
        button.OnClick.Add(send);
        button.OnClick.Add(cue.Sent);

        var receiver = go.Add<animationComplete>();
        var clip = new AnimationClip("tip", 0.65f)
            .Curve("plate", AnimatedProperty.Rotation, (0f, 0f), (0.25f, -115f), (0.55f, -115f))
            .Curve("plate", AnimatedProperty.PositionX, (0f, 0f), (0.25f, 18f))
            .Event(0.6f, receiver.saladPlateImg);
        PlayOnLanding(go, go, "tip", clip);
        return go;
    }
}
