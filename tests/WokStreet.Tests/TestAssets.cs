using WokStreet.Engine;

namespace WokStreet.Tests;

/// <summary>The repository's assets folder and a runtime that loads the real art and sounds.</summary>
public static class TestAssets
{
    public static string Root { get; } = Find();

    private static string Find()
    {
        // Climbs from the folder of the test binaries, so the depth of the build output does not
        // matter.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) return Path.Combine(dir.FullName, "assets");
        throw new DirectoryNotFoundException("no assets/art folder above " + AppContext.BaseDirectory);
    }

    /// <summary>The game's own text tables, loaded afresh (a run that changes their language changes only its own).</summary>
    public static TextTable Texts() => TextTable.Load(Path.Combine(Root, TextTable.FolderName));

    public static Runtime NewRuntime(Engine.Storage.IIntStore? store = null, int seed = 1, TextTable? texts = null)
    {
        var rt = new Runtime(new RuntimeOptions
        {
            Texts = texts,
            Seed = seed,
            Store = store ?? new Engine.Storage.MemoryIntStore(),
            Sprites = new SpriteCatalog(Path.Combine(Root, "art")),
        });
        rt.Audio.Clips = new AudioCatalog(Path.Combine(Root, "audio"));
        return rt;
    }
}
