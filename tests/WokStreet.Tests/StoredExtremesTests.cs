/*
 * Puts extreme integers into the game's stored keys, one key at a time and then all together, and
 * opens scenes 0 to 15 on each. KeysAtExtremes supplies the pairs; the theory checks each scene's
 * index and drawing, then the log.
 */
using WokStreet.Engine.Diagnostics;
using WokStreet.Engine.Storage;
using WokStreet.Game.Data;
using WokStreet.Scenes;
using WokStreet.Shell;

namespace WokStreet.Tests;

/// <summary>A hand-edited store may hold any 32-bit value under any of the game's keys: every scene still opens and runs.</summary>
[Collection("game")]
public sealed class StoredExtremesTests
{
    private static readonly int[] Extremes = { int.MinValue, -1, 0, 1_000_000, int.MaxValue };

    private static readonly string[] AllKeys = ProgressKeys.All
        .Concat(Enumerable.Range(1, 12).Select(ShellKeys.LevelStars))
        .Concat(new[] { ShellKeys.MusicOff, ShellKeys.SoundOff, ShellKeys.FullScreen })
        .ToArray();

    public static TheoryData<string, int> KeysAtExtremes()
    {
        var data = new TheoryData<string, int>();
        foreach (var key in AllKeys)
            foreach (int value in Extremes) data.Add(key, value);
        // Every key at once at each extreme, too.
        foreach (int value in Extremes) data.Add("*", value);
        return data;
    }

    [Theory]
    [MemberData(nameof(KeysAtExtremes))]
    public void Every_scene_opens_without_an_error(string key, int value)
    {
        // "*" is a marker, not a stored key: it expands to the whole of AllKeys.
        var keys = key == "*" ? AllKeys : new[] { key };
        // Shared by all 16 runtimes, so the check after the loop covers every scene.
        var lines = new MemoryLogSink();
        for (int index = 0; index < 16; index++)
        {
            // A new store per scene keeps one scene's writes from reaching the next.
            var store = new MemoryIntStore();
            foreach (var k in keys) store.SetInt(k, value);
            using var rt = TestAssets.NewRuntime(store);
            rt.Log.AddSink(lines);
            GameScenes.Register(rt.Scenes);
            rt.Scenes.LoadScene(index);
            rt.StepFrames(20);
            // A scene that has switched to another within the 20 frames fails here.
            Assert.Equal(index, rt.Scenes.ActiveSceneIndex);
            Assert.NotEmpty(rt.Draw.Items);
        }
        Assert.DoesNotContain(lines.Entries, l => l.Level == LogLevel.Error);
    }
}
