using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>A pour: the stream's look, how far the figure tilts, whether it shakes, the stream's own sound.</summary>
internal sealed record PourLook(bool Powder, string StreamColor, float Tilt, bool Shake = false, string? StreamSound = null);

/// <summary>
/// How one ingredient of the kitchen's table looks: its art, and for the way it goes in (the kitchen's
/// <see cref="Prep"/>) the pour figure or landing frames with the bindings that end them.
/// </summary>
internal sealed record IngredientLook(
    string Art,
    PourLook? Pour = null,
    Func<animationComplete, Action>? Poured = null,
    Func<animationComplete, Action>? PourSound = null,
    string[]? Frames = null,
    Action<KitchenBuild, GameObject, EngineEvent>? Landed = null,
    Func<SpriteAnimation, Action>? Settled = null);

/// <summary>The flying ingredients by their kitchen names, the salad being chopped and its plate.</summary>
public sealed record IngredientParts(IReadOnlyDictionary<string, GameObject> Flying, GameObject Salad, GameObject SaladPlate);

/// <summary>The flying ingredients: eight station tweens each (bowls 1..4, pans 1..4), arcs of 0.6 s.</summary>
internal static class KitchenIngredients
{
    public const float FlightSeconds = 0.6f, ArcHeight = 150f;

    private static string[] Landing(string art) => new[] { art, art + "_land_0", art + "_land_1", art + "_land_2" };

    /// <summary>The look of every ingredient of the kitchen's table but the salad plate, by its name.</summary>
    private static readonly Dictionary<string, IngredientLook> Looks = new(StringComparer.Ordinal)
    {
        [nameof(ItemManager.chicken)] = new("ingredients/chicken",
            Frames: Landing("ingredients/chicken"),
            Landed: (b, go, e) => e.Add(b.Item.chickenTweenEnd),
            Settled: a => a.chick),
        [nameof(ItemManager.egg)] = new("ingredients/egg",
            Frames: Landing("ingredients/egg"),
            Landed: (b, go, e) => { e.Add(b.Finish.eggTweenEnd); e.Add(go.Add<animationComplete>().eggBreak); },
            Settled: a => a.eggs),
        [nameof(ItemManager.noodle)] = new("ingredients/noodle",
            Frames: Landing("ingredients/noodle"),
            Landed: (b, go, e) => e.Add(b.Finish.noodleTweenEnd),
            Settled: a => a.noodle),
        [nameof(ItemManager.roast)] = new("ingredients/roast"),
        [nameof(ItemManager.vinegar)] = new("ingredients/vinegar",
            new PourLook(false, "#6A2C55", -115, StreamSound: "pour"), r => r.vinegarImg),
        [nameof(ItemManager.cornFlour)] = new("ingredients/corn_flour",
            new PourLook(true, "#FFFDF5", -105, StreamSound: "shake"), r => r.cornFlourImg),
        [nameof(ItemManager.salt)] = new("ingredients/salt",
            new PourLook(true, "#FFFFFF", -150, Shake: true), r => r.saltImg, r => r.saltShakerSound),
        [nameof(ItemManager.soyaSauce)] = new("ingredients/soya_sauce",
            new PourLook(false, "#5A2E14", -115, StreamSound: "pour"), r => r.soyaSauceImg),
        [nameof(ItemManager.ginger)] = new("ingredients/ginger",
            new PourLook(false, "#E8C77A", -110, StreamSound: "pour"), r => r.gingerPasteImg, r => r.pasteSound),
        [nameof(ItemManager.beans)] = new("ingredients/beans",
            new PourLook(true, "#4E9A2E", -100), r => r.beansImg, r => r.beansSound),
        [nameof(ItemManager.oil)] = new("ingredients/oil",
            new PourLook(false, "#F3C23A", -115, StreamSound: "pour"), r => r.yougurtImg, r => r.oilSound),
        [nameof(ItemManager.rice)] = new("ingredients/rice",
            new PourLook(true, "#FFFFFF", -105, StreamSound: "shake"), r => r.riceImg),
        [nameof(ItemManager.blackPepper)] = new("ingredients/black_pepper",
            new PourLook(true, "#3B3533", -150, Shake: true), r => r.blackPepperImg, r => r.saltShakerSound),
        [nameof(ItemManager.redChilli)] = new("ingredients/red_chilli",
            new PourLook(true, "#D83A22", -110, Shake: true, StreamSound: "shake"), r => r.redChilliImg),
    };

    /// <summary>The look of the kitchen ingredient <paramref name="name"/>; one the scene has no look for throws.</summary>
    public static IngredientLook Look(string name) =>
        Looks.TryGetValue(name, out var look) ? look : throw new InvalidOperationException($"the kitchen scene has no look for the ingredient '{name}'");

    public static IngredientParts Build(KitchenBuild b)
    {
        var root = SceneKit.Node("Ingredients", b.Flying);
        var salad = Chopping(root, "salad", SaladPlace, a => a.salad);
        var saladPlate = SaladPlate(b, root);
        var flying = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var ingredient in Ingredients.All)
        {
            // The salad plate is built with the salad, above.
            if (ingredient.Prep == Prep.Plate) continue;
            string name = ingredient.Name;
            var look = Look(name);
            var go = ingredient.Prep switch
            {
                Prep.Pour => PourIngredient(b, root, name, look),
                Prep.Land => LandingIngredient(b, root, name, look),
                Prep.Tumble => TumblingIngredient(root, name, look),
                _ => throw new InvalidOperationException($"no builder for the ingredient '{name}' ({ingredient.Prep})"),
            };
            flying[name] = go;
        }
        return new IngredientParts(flying, salad, saladPlate);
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
    private static GameObject PictureFlyer(GameObject parent, string name, IngredientLook row, float above)
    {
        var go = Flyer(parent, name, s => KitchenPlaces.Mouth(s) + new Vector2(0, above), TrayPlace);
        var sprite = KitchenArt.Get(row.Art);
        go.Add<Image>(i => { i.Sprite = sprite; i.Size = new Vector2(sprite.Width, sprite.Height) * 0.85f; i.RaycastTarget = false; });
        return go;
    }

    private static GameObject LandingIngredient(KitchenBuild b, GameObject parent, string name, IngredientLook row)
    {
        var go = PictureFlyer(parent, name, row, 40);
        var frames = KitchenStations.Frames(go, row.Frames!, 8, loop: false, enabled: false);
        frames.OnCompleteAnimation.Add(row.Settled!(frames));
        OnLanded(go, e => row.Landed!(b, go, e));
        return go;
    }

    /// <summary>The roast drops in with a tumble and a squash; the clip's last event tidies it away.</summary>
    private static GameObject TumblingIngredient(GameObject parent, string name, IngredientLook row)
    {
        var go = PictureFlyer(parent, name, row, 36);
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
    private static GameObject PourIngredient(KitchenBuild b, GameObject parent, string name, IngredientLook row)
    {
        var look = row.Pour!;
        var mouth = Rotate(new Vector2(0, BottleTop), look.Tilt);
        var art = Sprite.Get(row.Art);
        // How far the tilted bottle reaches out beside its centre: its axis, then half its width.
        float reach = MathF.Abs(mouth.X) + MathF.Max(art.Width, art.Height) * BottleScale / 2f;
        // Placed so the stream's end reaches just into the station's opening, and the bottle stays on
        // screen: over bowl 1 the stream moves right within the opening rather than the bottle off the edge.
        var go = Flyer(parent, name, s =>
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

    /// <summary>Tilt in 0.25 s, pour for 0.7 s (shaking, for a shaker, unless the player asks for less motion), straighten, then the final event.</summary>
    private static AnimationClip PourClip(PourLook look, Action poured, Action? sound)
    {
        float tilt = look.Tilt;
        // With less motion a shaker tilts and pours without the shake, in the same time.
        var turn = look.Shake && !Shell.GameSettings.ReducedMotion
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

    /// <summary>A salad being chopped on its board, where its button stood; its end shows the chopped plate.</summary>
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
    private static GameObject SaladPlate(KitchenBuild b, GameObject parent)
    {
        var go = Plate(b, parent, "saladPlate", SaladPlatePlace, b.Item.saladPlateButton,
            Enumerable.Range(0, 8).Select(s => KitchenPlaces.Mouth(s) + new Vector2(-58, 80)).ToArray());
        return go;
    }

    /// <summary>
    /// A chopped-salad plate at <paramref name="home"/>, one tween per destination; child 0 is the plate
    /// that tips, and the tip's event ends it.
    /// </summary>
    internal static GameObject Plate(KitchenBuild b, GameObject parent, string name, Vector2 home, Action send, Vector2[] targets)
    {
        var go = SceneKit.Node(name, parent, home.X, home.Y, active: false);
        var hit = go.Add<Image>(i => { i.Sprite = null; i.Color = Color.Clear; i.Size = new Vector2(124, 124); i.RaycastTarget = true; });
        var plate = SceneKit.Image(go, "plate", "ingredients/salad_plate", 0, 0, 0.85f);
        foreach (var to in targets) Flight(go, home, to);
        var button = go.Add<Button>(bt => bt.TargetGraphic = plate);
        var cue = go.Add<PlateCue>(c => { c.Home = new Vector3(home, 0); c.Button = button; });
        button.OnClick.Add(send);
        button.OnClick.Add(cue.Sent);
        b.FlyingButtons.Add(new TrayButton(button, TrayStep.Counted));

        var receiver = go.Add<animationComplete>();
        var clip = new AnimationClip("tip", 0.65f)
            .Curve("plate", AnimatedProperty.Rotation, (0f, 0f), (0.25f, -115f), (0.55f, -115f))
            .Curve("plate", AnimatedProperty.PositionX, (0f, 0f), (0.25f, 18f))
            .Event(0.6f, receiver.saladPlateImg);
        PlayOnLanding(go, go, "tip", clip);
        return go;
    }
}
