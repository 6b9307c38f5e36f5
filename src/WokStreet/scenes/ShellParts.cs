using System.Numerics;
using WokStreet.Ads;
using WokStreet.Engine;
using WokStreet.Game.Data;
using WokStreet.Game.Ui;
using WokStreet.Presentation;
using WokStreet.Shell;

namespace WokStreet.Scenes;

/// <summary>What the holder of the run's managers carries.</summary>
public sealed record SurvivorParts(GameObject Holder, GameManager Game, SoundManager Sound, ParticleManager Particles,
    SpriteContainer Sprites, GameSettings Settings);

public sealed record ConsentParts(SplashManage Splash, GameObject TermsPanel, RichLabel Text, HrefManager Links,
    Button Yes, Button No, Button Privacy);

public sealed record SettingsParts(SettingsPanel Panel, Button Open, Button Music, Button Sound, Button FullScreen, Button Close,
    Button Motion, Button Language, VolumeSlider MusicVolume, VolumeSlider SoundVolume);

/// <summary>
/// The parts the shell's scenes share: the holder of the managers that live for the whole run (so no
/// manager a later scene needs is ever destroyed), the consent card, the settings panel, and the
/// pieces of a card panel.
/// </summary>
public static class ShellParts
{
    // Over a scene's own screen (0), under its popups (100): a card opened during an effect is never covered.
    public const int EffectsOrder = 50;
    public static readonly Color Dim = new(0.10f, 0.07f, 0.05f, 0.6f);
    public const float CardTitleY = 262, CardButtonsY = -205, CardButtonsApart = 210;
    /// <summary>The settings' rows, top down, clear of the title and of the done button, in two columns.</summary>
    public const float SwitchTopY = 160, SwitchApart = 84, SettingsColumnX = 200;
    public const float SwitchScaleX = 1.05f, SwitchScaleY = 0.62f, SwitchLabelWidth = 350, SliderWidth = 330;

    /// <summary>Where the privacy button sits unless a screen needs that corner: clear of the bottom banner.</summary>
    public static readonly Vector2 PrivacyAt = new(-800, -370);

    /// <summary>The holder of the run's managers, made once per run by whichever scene comes first.</summary>
    public static SurvivorParts Survivors()
    {
        var run = RunState.Current;
        if (run.Survivors is { } s && !s.Holder.IsDestroyed) return s;

        var holder = new GameObject("Shell");
        GameObject.DontDestroyOnLoad(holder);
        var settings = holder.Add<GameSettings>();
        var game = holder.Add<GameManager>();

        var sprites = holder.Add<SpriteContainer>(c =>
        {
            c.normalBowl = Sprite.Get("kitchen/bowl"); c.upGradedBowl = Sprite.Get("kitchen/bowl_gold");
            c.normalPan = Sprite.Get("kitchen/pan"); c.upGradedPan = Sprite.Get("kitchen/pan_gold");
            c.normalBowlCap = Sprite.Get("kitchen/lid_bowl"); c.upGradedBowlCap = Sprite.Get("kitchen/lid_bowl_gold");
            c.normalPanCap = Sprite.Get("kitchen/lid_pan"); c.upGradedPanCap = Sprite.Get("kitchen/lid_pan_gold");
            c.normalBowlSide = Sprite.Get("kitchen/bowl_side"); c.upGradedBowlSide = Sprite.Get("kitchen/bowl_side_gold");
            c.normalPanSide = Sprite.Get("kitchen/pan_side"); c.upGradedPanSide = Sprite.Get("kitchen/pan_side_gold");
        });
        var sound = holder.Add<SoundManager>(m =>
        {
            m.BGz = new[] { AudioClip.Get("music_menu") };
            m.Buttons = new[] { AudioClip.Get("tap") };
            m.Swish = AudioClip.Get("whoosh"); m.LevelCompleted = AudioClip.Get("win"); m.Sparkle = AudioClip.Get("star");
            m.PackingSound = AudioClip.Get("serve"); m.RailSound = AudioClip.Get("roller"); m.PuffSound = AudioClip.Get("pop");
            m.CoinCollect = AudioClip.Get("coin"); m.FlasherSound = AudioClip.Get("ding");
        });
        holder.Add<AudioSource>();
        sound.Looper = SceneKit.Node("Music", holder).Add<AudioSource>(a => { a.Loop = true; a.IsMusic = true; a.Volume = 0.6f; });
        sound.OneShotLooper = SceneKit.Node("Effect loop", holder).Add<AudioSource>(a => a.Loop = true);

        // The effects draw from their own canvas in the holder, so they last across scene changes.
        var effects = SceneKit.Node("Effects", holder);
        effects.Add<Canvas>(c => { c.RenderMode = CanvasRenderMode.Overlay; c.SortingOrder = EffectsOrder; });
        var particles = holder.Add<ParticleManager>(p =>
        {
            p.Appreciation = Sparkles(effects, "Appreciation", 0, 120, 1.6f);
            p.LevelCompleted = Sparkles(effects, "LevelCompleted", 0, 300, 1.2f);
        });

        // The ads manager is not among them: it is made only once the player has answered the consent card.
        run.Survivors = new SurvivorParts(holder, game, sound, particles, sprites, settings);
        return run.Survivors;
    }

    /// <summary>A burst of confetti that plays while shown, with its sparkle sound.</summary>
    public static GameObject Sparkles(GameObject parent, string name, float x, float y, float scale, string? sound = "star")
    {
        var img = SceneKit.Image(parent, name, "ui/celebration_0", x, y, scale, active: false);
        img.GameObject.ArtOnDemand = true;
        img.GameObject.Add<SpriteAnimation>(a =>
        {
            a.frames = new[] { Sprite.Get("ui/celebration_0"), Sprite.Get("ui/celebration_1"), Sprite.Get("ui/celebration_2") };
            a.framerate = 6;
            a.loop = true;
        });
        SceneKit.Tween<TweenScale>(img.GameObject, t =>
        {
            t.From = new Vector3(0.6f, 0.6f, 1); t.To = Vector3.One; t.Duration = 0.35f; t.Easing = Ease.BackOut; t.PlayWhenShown = true;
        });
        if (sound != null) SceneKit.Sound(img.GameObject, sound);
        img.GameObject.Add<MotionEffect>(m => m.graphic = img);
        return img.GameObject;
    }

    /// <summary>The camera every shell scene starts with.</summary>
    public static Camera Camera() => new GameObject("Main Camera").AddComponent<Camera>();

    /// <summary>
    /// A hidden panel: full-screen dim that blocks taps, the card popping in, and its title. A card that
    /// a tap brings up (<paramref name="opensOnTap"/>) takes no tap of its own until it has popped in.
    /// </summary>
    public static GameObject Card(GameObject layer, string name, string titleKey, out GameObject card, bool active = false, float titleWidth = 520,
        bool opensOnTap = false, params object?[] titleArgs)
    {
        var panel = SceneKit.Node(name, layer, 0, 0, active: active);
        SceneKit.Sound(panel, "panel");
        SceneKit.Rect(panel, "dim", 0, 0, Engine.Camera.DesignWidth * 2, Engine.Camera.DesignHeight * 2, Dim, raycast: true);
        card = SceneKit.Image(panel, "card", "ui/panel", 0, 0, raycast: true).GameObject;
        var intro = SceneKit.Tween<TweenScale>(card, t =>
        {
            t.From = new Vector3(0.85f, 0.85f, 1); t.To = Vector3.One; t.Duration = 0.25f;
            t.Easing = Ease.BackOut; t.IgnoreTimeScale = true; t.PlayWhenShown = true;
        });
        if (opensOnTap)
        {
            var shield = SceneKit.Blocker(card, "introGuard").GameObject;
            card.Add<CardIntroGuard>(g => { g.intro = intro; g.shield = shield; });
        }
        SceneKit.Text(card, "title", titleKey, 0, CardTitleY, 46, Color.White, titleWidth, outline: 4, args: titleArgs);
        return panel;
    }

    public static Label CardText(GameObject card, string name, string key, float y, float size = 44, params object?[] args) =>
        SceneKit.Text(card, name, key, 0, y, size, SceneKit.Soy, 800, args: args);

    /// <summary>A round button with an icon on it.</summary>
    public static Button IconButton(GameObject parent, string name, string icon, float x, float y, Action onClick, float scale = 1f)
    {
        var b = SceneKit.Button(parent, name, "ui/button_round", x, y, onClick, scale);
        SceneKit.Image(b.GameObject, "icon", icon, 0, 0, scale);
        return b;
    }

    /// <summary>
    /// The consent card and the privacy button. In the first scene the card waits for the answer; in
    /// later scenes the privacy button brings it back.
    /// </summary>
    public static ConsentParts Consent(GameObject layer, GameObject background, Vector2? privacyAt = null)
    {
        var splash = SceneKit.Node("SplashManage", layer).Add<SplashManage>();
        var panel = Card(layer, "TermsPanel", "consent.title", out var card);
        var textObject = SceneKit.Node("terms", card, 0, 40);
        var text = textObject.Add<RichLabel>(l =>
        {
            l.SetText("consent.text");
            l.FontSize = 36; l.Color = SceneKit.Soy; l.Size = new Vector2(740, 300); l.Align = TextAlign.Center;
        });
        var links = textObject.Add<HrefManager>(h =>
        {
            h.hyperLinkDetails.Add(new HyperLinkDetails("terms", ShellLinks.TermsPage));
            h.hyperLinkDetails.Add(new HyperLinkDetails("privacy", ShellLinks.PrivacyPage));
        });
        var no = SceneKit.TextButton(card, "no", "ui/button_red", "consent.no", -CardButtonsApart, CardButtonsY, splash.OnClickNo, 40);
        var yes = SceneKit.TextButton(card, "yes", "ui/button_green", "consent.yes", CardButtonsApart, CardButtonsY, splash.OnClickYes, 48);

        // Under the card, so the card covers it while it is open.
        var at = privacyAt ?? PrivacyAt;
        var privacy = SceneKit.TextButton(layer, "PrivacyButton", "ui/button_yellow", "consent.privacy", at.X, at.Y, splash.OpenTerms, 48, active: false);
        privacy.GameObject.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        privacy.GameObject.SetSiblingIndex(panel.SiblingIndex);

        splash.TermsPanel = panel;
        splash.PrivacyButton = privacy.GameObject;
        splash.Background = background;
        return new ConsentParts(splash, panel, text, links, yes, no, privacy);
    }

    /// <summary>The settings panel with its open button (a round button with the sound icon).</summary>
    public static SettingsParts Settings(GameObject layer, GameObject buttonParent, float x, float y)
    {
        var controller = SceneKit.Node("Settings", layer).Add<SettingsPanel>();
        var open = IconButton(buttonParent, "settings", "ui/icon_sound", x, y, controller.openSettings);
        var panel = Card(layer, "settingsPanel", "settings.title", out var card, opensOnTap: true);
        // Switches down the left, the volumes and the language down the right.
        var music = Switch(card, "music", -SettingsColumnX, SwitchTopY, controller.toggleMusic, out var musicLabel);
        var sound = Switch(card, "sound", -SettingsColumnX, SwitchTopY - SwitchApart, controller.toggleSound, out var soundLabel);
        var full = Switch(card, "fullScreen", -SettingsColumnX, SwitchTopY - 2 * SwitchApart, controller.toggleFullScreen, out var fullLabel);
        var motion = Switch(card, "motion", -SettingsColumnX, SwitchTopY - 3 * SwitchApart, controller.toggleMotion, out var motionLabel);
        var musicVolume = Slider(card, "musicVolume", SettingsColumnX, SwitchTopY, "settings.musicVolume", GameSettings.SetMusicVolume, () => GameSettings.MusicVolume);
        var soundVolume = Slider(card, "soundVolume", SettingsColumnX, SwitchTopY - 1.5f * SwitchApart, "settings.soundVolume", GameSettings.SetSoundVolume, () => GameSettings.SoundVolume);
        var language = Switch(card, "language", SettingsColumnX, SwitchTopY - 3 * SwitchApart, controller.nextLanguage, out var languageLabel);
        var close = SceneKit.TextButton(card, "close", "ui/button_green", "settings.done", 0, CardButtonsY, controller.closeSettings, 48);
        controller.panel = panel;
        controller.musicLabel = musicLabel;
        controller.soundLabel = soundLabel;
        controller.fullScreenLabel = fullLabel;
        controller.motionLabel = motionLabel;
        controller.languageLabel = languageLabel;
        controller.musicVolume = musicVolume;
        controller.soundVolume = soundVolume;
        return new SettingsParts(controller, open, music, sound, full, close, motion, language, musicVolume, soundVolume);
    }

    private static Button Switch(GameObject card, string name, float x, float y, Action onClick, out Label label)
    {
        var b = SceneKit.Button(card, name, "ui/button_yellow", x, y, onClick, 1f);
        b.GameObject.Transform.LocalScale = new Vector3(SwitchScaleX, SwitchScaleY, 1);
        label = SceneKit.Label(card, name + "Label", "", x, y + 3, 32, Color.White, SwitchLabelWidth, outline: 3);
        return b;
    }

    /// <summary>A volume slider: its caption with the percent above a bar with a knob; the whole strip takes presses and drags.</summary>
    private static VolumeSlider Slider(GameObject card, string name, float x, float y, string key, Action<int> set, Func<int> get)
    {
        var root = SceneKit.Rect(card, name, x, y - 22, SliderWidth + 60, 110, Color.Clear, raycast: true).GameObject;
        var label = SceneKit.Text(root, "label", key, 0, 30, 32, SceneKit.Soy, SwitchLabelWidth, args: GameSettings.FullVolume);
        var track = SceneKit.Rect(root, "track", 0, -22, SliderWidth, 18, SceneKit.Outline.WithAlpha(0.35f));
        var fill = SceneKit.Rect(root, "fill", 0, -22, SliderWidth, 18, SceneKit.Saffron);
        fill.Type = ImageType.Filled;
        fill.FillAmount = 1;
        var knob = SceneKit.Image(root, "knob", "ui/button_round", SliderWidth / 2, -22, 0.32f).GameObject;
        return root.Add<VolumeSlider>(v =>
        {
            v.track = track; v.fill = fill; v.knob = knob.Transform; v.label = label; v.labelKey = key; v.set = set; v.get = get;
        });
    }

    /// <summary>A pill with a coin showing the stored coins.</summary>
    public static Label Coins(GameObject parent, float x, float y)
    {
        var pill = SceneKit.Image(parent, "coins", "ui/hud_pill", x, y).GameObject;
        SceneKit.Image(pill, "coin", "ui/coin", -138, 2, 1.05f);
        var label = SceneKit.Label(pill, "coinsText", "0", 30, 0, 56, SceneKit.Cream, 260);
        pill.Add<StoredCoins>(c => c.Text = label);
        return label;
    }
}

/// <summary>Keeps a label on the stored coin count.</summary>
public sealed class StoredCoins : Behaviour
{
    public Label Text = null!;
    private int? _shown;

    public override void Update()
    {
        int coins = Game.Data.ProgressKeys.Get(Game.Data.ProgressKeys.Coins);
        if (coins == _shown) return;
        _shown = coins;
        Text.Text = Game.Level.GameHandler.Number(coins);
    }
}

/// <summary>Starts the menu music when its scene starts (a scene that comes back keeps it running), or stops it.</summary>
public sealed class SceneMusic : Behaviour
{
    /// <summary>The menu track, or null for a scene without music (the kitchen has its own sounds).</summary>
    public int? Track;

    public override void Start()
    {
        var sound = SoundManager.Instance;
        if (sound == null) return;
        if (Track is int t) sound.EnsureBackGround(t);
        else sound.StopBackGround();
    }
}

/// <summary>
/// The part records of the loaded shell scenes, by scene, for the tools and tests that drive them; a
/// record goes with its scene.
/// </summary>
public static class ShellScene
{
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, object> Built = new();

    public static TParts Keep<TParts>(Scene scene, TParts parts) where TParts : class
    {
        Built.AddOrUpdate(scene, parts);
        return parts;
    }

    /// <summary>The record of that kind kept for the scene, or null.</summary>
    public static TParts? Of<TParts>(Scene scene) where TParts : class =>
        Built.TryGetValue(scene, out var parts) ? parts as TParts : null;
}
