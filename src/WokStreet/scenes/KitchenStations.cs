using System.Numerics;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Kitchen;
using WokStreet.Presentation;

namespace WokStreet.Scenes;

/// <summary>One station: its flame, pot, lid, meter frame with its two meters, take-off button and leftover pictures.</summary>
public sealed record StationParts(
    GameObject Flame, Image Pot, GameObject Lid, GameObject MeterFrame, Image CookingMeter, Image BurningMeter, Button Collect,
    IReadOnlyList<(Leftover Kind, GameObject Picture)> Leftovers);

/// <summary>A serving plate, its button and its dish pictures by dish index.</summary>
public sealed record PlateParts(GameObject Plate, Button Button, IReadOnlyList<GameObject> Dishes);

/// <summary>The stations and plates by station index, and the dustbin.</summary>
public sealed record CounterParts(IReadOnlyList<StationParts> Stations, IReadOnlyList<PlateParts> Plates, GameObject Dustbin);

/// <summary>The eight stations with their meters and leftovers, the serving plates and the dustbin.</summary>
internal static class KitchenStations
{
    /// <summary>Collection handlers by station index.</summary>
    private static readonly Func<ItemManager, Action>[] Collect =
    {
        k => k.burner1, k => k.burner2, k => k.burner3, k => k.burner4,
        k => k.pan1, k => k.pan2, k => k.pan3, k => k.pan4,
    };

    /// <summary>Serve handlers by station index (the plate of bowl 1 is serve1).</summary>
    private static readonly Func<ItemManager, Action>[] Serve =
    {
        k => k.serve1, k => k.serve2, k => k.serve3, k => k.serve4,
        k => k.serve5, k => k.serve6, k => k.serve7, k => k.serve8,
    };

    /// <summary>
    /// What can be left in a bowl, drawn in this order: the runny ones first, the pieces over them,
    /// each a little smaller so the layers under it still show at the rim.
    /// </summary>
    private static readonly (Leftover Kind, string Art)[] BowlLeftovers =
    {
        (Leftover.oil, "leftovers/bowl_oil"), (Leftover.cornFlour, "leftovers/bowl_corn_flour"),
        (Leftover.rice, "leftovers/bowl_rice"), (Leftover.noodle, "leftovers/bowl_noodle"),
        (Leftover.beans, "leftovers/bowl_beans"), (Leftover.salad, "leftovers/bowl_salad"),
        (Leftover.chicken, "leftovers/bowl_chicken"), (Leftover.egg, "leftovers/bowl_egg"),
        (Leftover.roast, "leftovers/bowl_roast"),
    };

    private static readonly (Leftover Kind, string Art)[] PanLeftovers =
    {
        (Leftover.dumpling, "leftovers/pan_dumpling"), (Leftover.roll, "leftovers/pan_roll"),
    };

    /// <summary>How far a lid drops onto its pot when cooking starts.</summary>
    public const float LidDrop = 45;

    public static CounterParts Build(KitchenBuild b)
    {
        var stationsNode = SceneKit.Node("Stations", b.Kitchen);
        var platesNode = SceneKit.Node("Plates", b.Kitchen);
        var stations = new StationParts[Stations.Count];
        var plates = new PlateParts[Stations.Count];
        for (int s = 0; s < Stations.Count; s++)
        {
            stations[s] = Station(b, stationsNode, s);
            plates[s] = Plate(b, platesNode, s);
        }
        return new CounterParts(stations, plates, Dustbin(b));
    }

    /// <summary>
    /// Burner, flame, pot with its leftovers, lid, steam and smoke, the meter frame with its two meters,
    /// and the button over it all that takes the dish off.
    /// </summary>
    private static StationParts Station(KitchenBuild b, GameObject parent, int s)
    {
        bool pan = KitchenPlaces.IsPan(s);
        float x = KitchenPlaces.StationX[s];
        var mouth = KitchenPlaces.Mouth(s) - new Vector2(x, 0);
        var root = SceneKit.Node(Stations.Label(s).ToLowerInvariant(), parent, x, 0);

        SceneKit.Image(root, "burner", "kitchen/burner", 0, KitchenPlaces.BurnerY, 0.95f);

        var flame = SceneKit.Image(root, "flame", "kitchen/flame_0", mouth.X, KitchenPlaces.FlameY, pan ? 0.9f : 1.05f, active: false).GameObject;
        Frames(flame, new[] { "kitchen/flame_0", "kitchen/flame_1", "kitchen/flame_2" }, 10, loop: true, enabled: true);
        KitchenScene.SoundObject(flame, "ignite", "sizzle", playWhenShown: true);

        var pot = SceneKit.Image(root, "pot", pan ? "kitchen/pan" : "kitchen/bowl", 0, KitchenPlaces.PotY,
            pan ? KitchenPlaces.PanScale : KitchenPlaces.BowlScale);
        var leftovers = Leftovers(pot.GameObject, s, mouth.Y - KitchenPlaces.PotY, mouth.X);

        float lidY = mouth.Y + 26;
        var lid = SceneKit.Image(root, "lid", pan ? "kitchen/lid_pan" : "kitchen/lid_bowl", mouth.X, lidY, 0.85f, active: false).GameObject;
        lid.Add<TweenPosition>(t =>
        {
            // A short drop: from any higher the lid would pass behind the plate above its station.
            t.From = new Vector3(mouth.X, lidY + LidDrop, 0); t.To = new Vector3(mouth.X, lidY, 0);
            t.Duration = 0.45f; t.Easing = Ease.Bounce; t.PlayWhenShown = true; t.Enabled = false;
        });
        KitchenScene.SoundObject(lid, "pop", "pop", playWhenShown: true);
        lid.Add<Presentation.RefusalShake>();   // the warning before the dish burns

        var frame = SceneKit.Image(root, "meter", "kitchen/meter_frame", mouth.X, KitchenPlaces.MeterY, 0.9f, active: false).GameObject;
        // Plain and light while it cooks, dark and striped while it burns.
        var cooking = Meter(frame, "cooking", "kitchen/meter_fill", SceneKit.CookingMint, 1f, true);
        var burning = Meter(frame, "burning", "kitchen/meter_fill_striped", SceneKit.BurningRed, 0f, false);

        // Rising beside the lid's knob, over the meter's far end, where the plate above leaves room.
        var steam = Puff(root, "steam", "kitchen/steam", mouth.X + 62, lidY + 8, "ding");
        var smoke = Puff(root, "smoke", "kitchen/smoke", mouth.X + 62, lidY + 8, "burn");

        var hit = SceneKit.Rect(root, "button", mouth.X, KitchenPlaces.PotY + 18, 210, 170, Color.Clear, raycast: true);
        var collect = hit.GameObject.Add<Button>(bt => { bt.TargetGraphic = hit; bt.ClickSound = AudioClip.Get("tap"); });
        collect.Interactable = false;
        collect.OnClick.Add(Collect[s](b.Item));

        root.Add<StationLook>(v =>
        {
            v.Collect = collect; v.MeterFrame = frame; v.Lid = lid; v.Flame = flame; v.Steam = steam; v.Smoke = smoke;
        });
        KitchenStationCues.Signals(root, collect, frame, lid, flame, burning, mouth);
        return new StationParts(flame, pot, lid, frame, cooking, burning, collect, leftovers);
    }

    /// <summary>Steam or smoke rising from the lid, looping; <see cref="StationLook"/> shows it.</summary>
    private static GameObject Puff(GameObject parent, string name, string art, float x, float y, string sound)
    {
        var go = SceneKit.Image(parent, name, art + "_0", x, y, 0.6f, active: false).GameObject;
        Frames(go, new[] { art + "_0", art + "_1", art + "_2" }, 5, loop: true, enabled: true);
        go.Add<TweenPosition>(t =>
        {
            t.From = new Vector3(x, y - 4, 0); t.To = new Vector3(x + 4, y + 16, 0);
            t.Duration = 0.9f; t.Easing = Ease.EaseInOut; t.Style = TweenStyle.PingPong;
        });
        SceneKit.Sound(go, sound);
        return go;
    }

    /// <summary>A horizontal filled meter inside its frame.</summary>
    private static Image Meter(GameObject frame, string name, string sprite, Color color, float fill, bool active)
    {
        var img = SceneKit.Image(frame, name, sprite, 0, 0, 0.9f, active: active);
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Horizontal;
        img.Color = color;
        img.FillAmount = fill;
        return img;
    }

    /// <summary>
    /// The station's leftover pictures, hidden, inside the pot's opening: for the leftover registry and
    /// the station's elements, which cooking hides.
    /// </summary>
    private static (Leftover, GameObject)[] Leftovers(GameObject pot, int s, float openingY, float openingX)
    {
        bool pan = KitchenPlaces.IsPan(s);
        var table = pan ? PanLeftovers : BowlLeftovers;
        float potScale = pan ? KitchenPlaces.PanScale : KitchenPlaces.BowlScale;
        int number = Stations.NumberOf(s);
        var pictures = new (Leftover, GameObject)[table.Length];
        for (int i = 0; i < table.Length; i++)
        {
            var (kind, art) = table[i];
            bool standIn = KitchenArt.IsStandIn(art);
            // A stand-in is a whole ingredient picture: shown small, the pieces spread over the opening.
            float scale = standIn ? 0.45f : potScale * (1f - 0.02f * i);
            float dx = standIn ? (i - (table.Length - 1) / 2f) * 14 : 0;
            var go = SceneKit.Image(pot, LeftOovers.NameOf(kind, number), KitchenArt.Name(art), openingX + dx, openingY, scale, active: false).GameObject;
            pictures[i] = (kind, go);
        }
        return pictures;
    }

    /// <summary>
    /// A serving plate with one hidden picture per dish index (child d is dish d), popping in with a ding
    /// when a dish is put on it; tapping the plate serves.
    /// </summary>
    private static PlateParts Plate(KitchenBuild b, GameObject parent, int s)
    {
        float x = KitchenPlaces.StationX[s];
        var plate = SceneKit.Image(parent, "plate" + (s + 1), "kitchen/plate", x, KitchenPlaces.PlateY, 0.9f, raycast: true);
        var dishes = new GameObject[Dishes.Count];
        for (int d = 0; d < Dishes.Count; d++)
        {
            var dish = dishes[d] = SceneKit.Image(plate.GameObject, Dishes.All[d].Opener, Dishes.All[d].Sprite, 0, 26, 0.62f, active: false).GameObject;
            dish.Add<TweenScale>(t => { t.From = new Vector3(0.5f, 0.5f, 1); t.To = Vector3.One; t.Duration = 0.3f; t.Easing = Ease.BackOut; t.PlayWhenShown = true; t.Enabled = false; });
            SceneKit.Sound(dish, "ding");
        }
        plate.GameObject.Add<PlateStack>();
        KitchenPlateCues.NothingServed(plate.GameObject);
        var button = plate.GameObject.Add<Button>(bt => { bt.TargetGraphic = plate; bt.ClickSound = AudioClip.Get("tap"); });
        button.OnClick.Add(Serve[s](b.Item));
        return new PlateParts(plate.GameObject, button, dishes);
    }

    /// <summary>
    /// The dustbin: its lid opens, a burnt lump drops in, the lid closes and the closing event ends the
    /// animation. Child 0 is the bin with its position tween, child 2 the lump a burnt dish shows.
    /// </summary>
    private static GameObject Dustbin(KitchenBuild b)
    {
        var pos = KitchenPlaces.Dustbin;
        var root = SceneKit.Node("dustbin", b.Kitchen, pos.X, pos.Y);
        var bin = SceneKit.Image(root, "bin", "kitchen/dustbin", 0, 0, 0.9f);
        bin.GameObject.Add<TweenPosition>(t => { t.From = Vector3.Zero; t.To = new Vector3(0, -8, 0); t.Duration = 0.15f; t.Enabled = false; });
        KitchenScene.SoundObject(root, "binSound", "bin", playWhenShown: true, active: false);
        var lump = SceneKit.Image(root, "burnt", "dishes/burnt", 0, 180, 0.55f);
        lump.Enabled = false;

        var ender = root.Add<dustbin>(d => d.dustbinn = root);
        var open = new[] { "kitchen/dustbin_open_0", "kitchen/dustbin_open_1", "kitchen/dustbin_open_2" }.Select(Sprite.Get).ToArray();
        var closed = Sprite.Get("kitchen/dustbin");
        var clip = new AnimationClip("throw", 1f)
            .Sprites("bin", (0f, open[0]), (0.06f, open[1]), (0.12f, open[2]), (0.62f, open[1]), (0.7f, open[0]), (0.78f, closed))
            .Curve("burnt", AnimatedProperty.PositionY, (0f, 180f), (0.15f, 180f), (0.5f, 50f))
            .Curve("burnt", AnimatedProperty.Rotation, (0f, 0f), (0.15f, 0f), (0.5f, -40f))
            .Curve("burnt", AnimatedProperty.ScaleX, (0f, 1f), (0.45f, 1f), (0.58f, 0.15f))
            .Curve("burnt", AnimatedProperty.ScaleY, (0f, 1f), (0.45f, 1f), (0.58f, 0.15f))
            .Curve("bin", AnimatedProperty.PositionY, (0f, 0f), (0.5f, 0f), (0.56f, -8f), (0.64f, 0f))
            .Curve("binSound", AnimatedProperty.Active, (0f, 0f), (0.5f, 1f), (0.98f, 0f))
            .Event(0.9f, b.Item.dustbinTweenEnd)
            .Event(0.95f, ender.dustbinAnim);
        root.Add<Animator>(a => { a.AddState("throw", clip); a.Enabled = false; });
        return root;
    }

    /// <summary>A frame animation on the object's image (looping, or once with a completion event).</summary>
    internal static SpriteAnimation Frames(GameObject go, string[] frames, int framerate, bool loop, bool enabled)
    {
        var sprites = frames.Select(KitchenArt.Get).ToArray();
        return go.Add<SpriteAnimation>(a =>
        {
            a.frames = sprites; a.framerate = framerate; a.loop = loop; a.ignoreTimeScale = false; a.Enabled = enabled;
        });
    }
}
