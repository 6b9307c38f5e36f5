using System.Numerics;
using WokStreet.Ads;
using WokStreet.App;
using WokStreet.Engine;
using WokStreet.Engine.Desktop;
using WokStreet.Game.Kitchen;
using WokStreet.Game.Ui;
using WokStreet.Scenes;

namespace WokStreet.Desktop.Tests;

/// <summary>
/// Every label of every scene, in every language, measured with the game font's own metrics at the
/// window sizes of 800 x 450 and 1280 x 720: no text is wider than its box, cut off by its card, drawn
/// too small to read after shrinking to fit, or showing a key instead of a text. Texts that change
/// in play (switch states, notices, the tray hints, the goal, the loading percent) are tried in
/// their labels too.
/// </summary>
public sealed class TextFitTests
{
    /// <summary>The smallest a text may be drawn to fit, against its size as designed.</summary>
    private const float SmallestShrink = 0.8f;
    private static readonly string Assets = AssetLocator.Find(AppContext.BaseDirectory)!;
    private static readonly Lazy<FontFace> Metrics = new(() =>
        FontFace.LoadMetrics(File.ReadAllBytes(Path.Combine(Assets, "fonts", "Comfortaa-Bold.ttf")), FontLibrary.MeasureSize)!);

    /// <summary>What the window measures with: the font's advances at the layout size.</summary>
    private sealed class GameFontMeasurer : ITextMeasurer
    {
        public float Measure(string text, float fontSize) => Metrics.Value.Measure(text, fontSize);
    }

    // Texts shown one after another in the same label.
    private static readonly string[] Families =
        { "settings.music", "settings.sound", "settings.fullScreen", "settings.motion", "goal", "loading", "notice", "hint", "stars" };

    public static TheoryData<string, int> Cases()
    {
        var data = new TheoryData<string, int>();
        foreach (var lang in new[] { "en", "es", "de", "fr" })
            for (int index = 0; index < 16; index++) data.Add(lang, index);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_text_of_the_scene_fits_its_box_at_both_window_sizes(string language, int buildIndex)
    {
        var texts = TextTable.Load(Path.Combine(Assets, TextTable.FolderName));
        Assert.True(texts.SetLanguage(language));
        var measurer = new GameFontMeasurer();
        using var rt = new Runtime(new RuntimeOptions
        {
            Seed = 1, Texts = texts, TextMeasurer = measurer, Sprites = new SpriteCatalog(Path.Combine(Assets, "art")),
        });
        rt.Audio.Clips = new AudioCatalog(Path.Combine(Assets, "audio"));
        GameScenes.Register(rt.Scenes);
        // Settings the first start stores nothing for would otherwise follow the machine's language.
        rt.Store.SetInt(Shell.ShellKeys.Language, Array.IndexOf(Shell.GameLanguage.Codes, language) + 1);
        rt.Scenes.LoadScene(buildIndex);
        rt.Step(Clock.DefaultStep);
        ShowChangingTexts(rt);

        var problems = new List<string>();
        var scenes = new List<Scene>();
        rt.Scenes.CollectScenes(scenes);
        foreach (var scene in scenes)
            foreach (var root in scene.Roots) Walk(root, texts, measurer, problems);
        Assert.True(problems.Count == 0, $"{language}, scene {buildIndex}:\n" + string.Join("\n", problems.Distinct()));
    }

    /// <summary>Labels that are empty until play fills them get a text of theirs, and the ads layer its countdown and notice.</summary>
    private static void ShowChangingTexts(Runtime rt)
    {
        if (ItemManager._instance?.kitchenNotice?.label is { } notice) notice.SetText(ItemManager.NoBowlText);
        foreach (var hint in rt.FindObjectsOfType<AssemblyHint>()) hint.label?.SetText(AssemblyHint.RollDough);
        foreach (var ui in rt.FindObjectsOfType<UiHandler>()) ui.starReason?.SetText(StarRules.Reason(12), 12);
        if (rt.Scenes.ActiveSceneIndex == GameScenes.MainMenu)
        {
            var panel = AdsUi.CountdownPanel(new GameObject("countdown test", null));
            panel.GetComponent<RewardedInterPanel>()!.msg.SetText("ads.countdown", 3);
            AdNotice.Make(new GameObject("notice test")).Text.SetText("ads.noVideo");
        }
    }

    private static void Walk(GameObject go, TextTable texts, ITextMeasurer measurer, List<string> problems)
    {
        foreach (var c in go.Components)
            if (c is Label label) Check(label, texts, measurer, problems);
        foreach (var child in go.Children) Walk(child, texts, measurer, problems);
    }

    private static void Check(Label label, TextTable texts, ITextMeasurer measurer, List<string> problems)
    {
        var key = label.TextKey;
        if (key == null) { CheckShown(label, label.Text, measurer, problems); return; }
        if (!texts.Has(key)) { problems.Add($"{Where(label)}: no text for '{key}'"); return; }
        var args = label.TextArgs.ToArray();
        var keys = new List<string> { key };
        int dot = key.LastIndexOf('.');
        if (dot > 0 && Families.Contains(key[..dot])) keys.AddRange(texts.KeysOf(TextTable.English).Where(k => k.StartsWith(key[..(dot + 1)], StringComparison.Ordinal) && k != key));
        if (key == Game.Level.LevelTutorialLines.Salad) keys.AddRange(new[] { Game.Level.LevelTutorialLines.Chopped, Game.Level.LevelTutorialLines.Rest });
        foreach (var k in keys)
        {
            // Large values where the label has none of its own.
            var padded = args.Concat(new object?[] { "100", "30" }.Skip(args.Length)).ToArray();
            label.SetText(k, padded);
            var text = label.Text;
            if (text == k || string.IsNullOrWhiteSpace(text)) problems.Add($"{Where(label)}: '{k}' shows as '{text}'");
            CheckShown(label, text, measurer, problems);
        }
        label.SetText(key, args);
    }

    private static void CheckShown(Label label, string text, ITextMeasurer measurer, List<string> problems)
    {
        if (text.Length == 0 || !(label.FontSize > 0)) return;
        float fitted = label.FittedFontSize(measurer);
        if (fitted < label.FontSize * SmallestShrink)
            problems.Add($"{Where(label)}: \"{text}\" needs {fitted / label.FontSize:P0} of its size to fit {label.Size.X:0} px");
        float widest;
        if (label is RichLabel rich)
        {
            var runs = rich.Layout();
            widest = runs.Count == 0 ? 0 : runs.Max(r => r.Position.X + r.Width);
            float bottom = runs.Count == 0 ? 0 : runs.Max(r => r.Position.Y) + rich.LaidOutFontSize * rich.LineSpacing;
            if (bottom > label.Size.Y + 0.5f) problems.Add($"{Where(label)}: wrapped text is {bottom:0} px tall in a box of {label.Size.Y:0}");
        }
        else widest = label.ShownText(measurer).Split('\n').Max(l => measurer.Measure(l, fitted));
        foreach (var (name, scale) in new[] { ("800x450", 800f / Camera.DesignWidth), ("1280x720", 1280f / Camera.DesignWidth) })
        {
            // Within a pixel of the window, outline included.
            float over = (widest + 2 * label.OutlineWidth - label.Size.X - 2 * label.OutlineWidth) * scale;
            if (over > 1f) problems.Add($"{Where(label)} at {name}: \"{text}\" is {over:0.0} px wider than its box");
        }
        CheckInsideCard(label, text, widest, problems);
    }

    /// <summary>Text on a card stays within the card's edge (its box may be wider than the card).</summary>
    private static void CheckInsideCard(Label label, string text, float width, List<string> problems)
    {
        Image? card = null;
        for (var p = label.GameObject; p != null && card == null; p = p.Parent)
            card = p.GetComponent<Image>() is { Sprite.Name: "ui/panel" } img ? img : null;
        if (card == null) return;
        var r = label.LocalRect;
        float left = label.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.X + r.W - width, _ => r.X + (r.W - width) / 2 };
        if (label is RichLabel) left = r.X;
        var a = Vector2.Transform(new Vector2(left, 0), label.ScreenMatrix);
        var b = Vector2.Transform(new Vector2(left + width, 0), label.ScreenMatrix);
        var cr = card.LocalRect;
        // The card's picture has a margin of 18 of its 900 px around the card itself.
        float inset = cr.W * 18f / 900f;
        var ca = Vector2.Transform(new Vector2(cr.X + inset, 0), card.ScreenMatrix);
        var cb = Vector2.Transform(new Vector2(cr.X + cr.W - inset, 0), card.ScreenMatrix);
        if (MathF.Min(a.X, b.X) < MathF.Min(ca.X, cb.X) - 0.5f || MathF.Max(a.X, b.X) > MathF.Max(ca.X, cb.X) + 0.5f)
            problems.Add($"{Where(label)}: \"{text}\" runs past the edge of its card");
    }

    private static string Where(Label label)
    {
        var parts = new List<string>();
        for (var p = label.GameObject; p != null; p = p.Parent) parts.Add(p.Name);
        parts.Reverse();
        return string.Join("/", parts);
    }
}
