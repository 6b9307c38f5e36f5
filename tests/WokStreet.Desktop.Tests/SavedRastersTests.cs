/*
 * Checks the on-disk cache of rasterised pictures at two levels. The first class drives
 * SavedRasters directly: its helpers write small SVG files and seeded pixels into a temporary
 * folder, save them through a writer that must be committed, then open the file again to see what
 * is a hit. The second class starts the real game several times against one cache folder and
 * compares the screenshots byte for byte, with the cache files left alone, damaged or replaced by
 * links between starts. The first start in each of its tests finds no cache, so its picture is the
 * reference for the later ones.
 */
using WokStreet.App;
using WokStreet.Engine.Desktop;

namespace WokStreet.Desktop.Tests;

/// <summary>Rasters kept between starts: what counts as a hit, and that nothing damaged or stale is ever used.</summary>
public sealed class SavedRastersTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case works in a folder
    /// of its own and Dispose removes only that one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("wok-saved").FullName;
    /// <summary>
    /// It has no .svg ending, which lets a test tell the raster file from the source pictures
    /// beside it. The trailing underscore keeps the name clear of System.IO.File.
    /// </summary>
    private string File_ => Path.Combine(_dir, "rasters");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Writes the picture a key points at. The content need not be drawable, since these tests
    /// supply the pixels themselves; what counts is that the file exists and has a length and a
    /// write time.
    /// </summary>
    private string Svg(string name, string text = "<svg/>")
    {
        var path = Path.Combine(_dir, name + ".svg");
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Four bytes a pixel, so 7 x 5 gives 140 bytes. The same size and seed give the same bytes
    /// again, so a test can rebuild the expected pixels instead of keeping them.
    /// </summary>
    private static byte[] Pixels(int w, int h, int seed)
    {
        var p = new byte[w * h * 4];
        new Random(seed).NextBytes(p);
        return p;
    }

    /// <summary>Saves (key, w, h, pixels seeded by the index) for each key and returns the keys.</summary>
    private RasterKey[] Save(params (string Name, int W, int H)[] pictures)
    {
        using var saved = SavedRasters.Open(File_);
        using var writer = saved.BeginWriting();
        var keys = new RasterKey[pictures.Length];
        for (int i = 0; i < pictures.Length; i++)
        {
            var (name, w, h) = pictures[i];
            // An SVG that is already there is reused, not written again: a new write time would
            // make keys from an earlier Save of the same name miss.
            keys[i] = new RasterKey(File.Exists(Path.Combine(_dir, name + ".svg")) ? Path.Combine(_dir, name + ".svg") : Svg(name), 3, 4, 10000);
            writer.Add(keys[i], w, h, Pixels(w, h, i));
        }
        // The writer's error is the assert's message, so a failed save says why. Both usings end
        // with the method, so callers open the file afresh and read what is on the disk.
        Assert.True(writer.Commit(), writer.Error);
        return keys;
    }

    /// <summary>
    /// The raster is saved with its border but can be read in two ways: as the plain w x h pixels,
    /// or as a bordered raster whose border has to equal the one FillBorder makes. The 1 x 1 case
    /// has a single pixel to supply the entire border.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(300, 200)]
    public void A_bordered_raster_is_kept_as_its_picture_and_read_back_with_its_border(int w, int h)
    {
        // Saved from a bordered raster and read into one, it matches a raster filled from the plain pixels.
        var pixels = Pixels(w, h, w);
        // Two equal rasters are made so that the comparison at the end uses one the writer was
        // never given.
        using var made = new PaddedRaster(w, h);
        using var expected = new PaddedRaster(w, h);
        foreach (var r in new[] { made, expected })
        {
            // A known non-zero value goes in first, so a byte that neither the row copy nor
            // FillBorder sets stays 0xAB in the expected raster and shows up in the comparison.
            r.Bytes.Fill(0xAB);
            for (int y = 0; y < h; y++)
                pixels.AsSpan(y * w * 4, w * 4).CopyTo(r.Bytes[((TextureAtlas.Border + y) * r.Stride + TextureAtlas.Border * 4)..]);
            // Has to come after the rows are copied, because the border is made from the picture's
            // pixels.
            r.FillBorder();
        }
        var key = new RasterKey(Svg("p"), 3, 4, 10000);
        using (var saved = SavedRasters.Open(File_))
        using (var writer = saved.BeginWriting())
        {
            writer.Add(key, made);
            Assert.True(writer.Commit(), writer.Error);
        }

        // A second Open after the writer and its owner are disposed, so the pixels come from the
        // committed file.
        using var back = SavedRasters.Open(File_);
        var plain = new byte[w * h * 4];
        Assert.True(back.TryRead(key, w, h, plain));
        Assert.Equal(pixels, plain);
        using var read = back.TryReadPadded(key, w, h);
        Assert.NotNull(read);
        Assert.True(read.Bytes.SequenceEqual(expected.Bytes));
        Assert.Null(back.TryReadPadded(key, w + 1, h));
    }

    /// <summary>
    /// A hit needs the same key and the same size: a width one pixel off, or another WindowScale,
    /// is a miss even though the picture's file is unchanged. The index i is also the seed Save
    /// used, so it rebuilds the right pixels.
    /// </summary>
    [Fact]
    public void Saved_rasters_read_back_byte_for_byte_and_only_at_their_own_size()
    {
        var keys = Save(("a", 7, 5), ("b", 1, 1), ("c", 300, 200));
        using var saved = SavedRasters.Open(File_);
        Assert.Equal(3, saved.Count);
        foreach (var (key, (w, h), i) in keys.Zip(new[] { (7, 5), (1, 1), (300, 200) }, (k, s) => (k, s)).Select((p, i) => (p.k, p.s, i)))
        {
            // Into a larger buffer, as pooled ones are: only the raster's bytes are written.
            var into = new byte[w * h * 4 + 64];
            Assert.True(saved.TryRead(key, w, h, into));
            Assert.Equal(Pixels(w, h, i), into[..(w * h * 4)]);
            Assert.All(into[(w * h * 4)..], b => Assert.Equal(0, b));
            Assert.False(saved.Has(key, w + 1, h));
            Assert.False(saved.Has(key with { WindowScale = 12000 }, w, h));
        }
    }

    /// <summary>
    /// Each of the 40 pictures has its own width, from 30 to 69, and its own seed, so rasters that
    /// overlapped or swapped places in the file would fail on size or on bytes.
    /// </summary>
    [Fact]
    public void Rasters_added_from_many_threads_at_once_each_read_back_whole()
    {
        var svgs = Enumerable.Range(0, 40).Select(i => Svg("p" + i)).ToArray();
        using (var saved = SavedRasters.Open(File_))
        using (var writer = saved.BeginWriting())
        {
            // Parallel.For returns only when all its iterations are done, so no Add is still
            // running when Commit is called.
            Parallel.For(0, svgs.Length, i => writer.Add(new RasterKey(svgs[i], i, 1, 1), 30 + i, 20, Pixels(30 + i, 20, i)));
            Assert.True(writer.Commit(), writer.Error);
        }
        using var back = SavedRasters.Open(File_);
        Assert.Equal(svgs.Length, back.Count);
        for (int i = 0; i < svgs.Length; i++)
        {
            var into = new byte[(30 + i) * 20 * 4];
            Assert.True(back.TryRead(new RasterKey(svgs[i], i, 1, 1), 30 + i, 20, into));
            Assert.Equal(Pixels(30 + i, 20, i), into);
        }
    }

    /// <summary>
    /// A key names its SVG by path, and the saved raster is only good while that file keeps its
    /// length and write time. One stale picture must not cost the others their hits.
    /// </summary>
    [Fact]
    public void A_picture_whose_svg_changed_or_went_away_is_a_miss_and_the_others_still_hit()
    {
        var keys = Save(("edited", 4, 4), ("gone", 4, 4), ("same", 4, 4));
        // One space takes the file from 6 bytes to 7 and gives it a new write time as well; the
        // later step changes the time alone.
        File.AppendAllText(keys[0].Path, " ");
        File.Delete(keys[1].Path);
        using var saved = SavedRasters.Open(File_);
        Assert.False(saved.TryRead(keys[0], 4, 4, new byte[64]));
        Assert.False(saved.TryRead(keys[1], 4, 4, new byte[64]));
        Assert.True(saved.TryRead(keys[2], 4, 4, new byte[64]));

        // The same length but another time is an edit too.
        File.SetLastWriteTimeUtc(keys[2].Path, File.GetLastWriteTimeUtc(keys[2].Path).AddSeconds(-5));
        using var again = SavedRasters.Open(File_);
        Assert.False(again.Has(keys[2], 4, 4));
    }

    public static TheoryData<string> Damage => new() { "empty", "noise", "cut short", "index past the end", "no index", "a text file" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_file_holds_nothing_and_is_replaced_by_the_next_save(string damage)
    {
        // The pixels take 16 x 16 x 4 = 1024 bytes for the first and 256 for the second, which is
        // why the "no index" case cuts the file at 1024. The "index past the end" case overwrites
        // the last eight bytes with twice the file's length, a position outside the file.
        var keys = Save(("a", 16, 16), ("b", 8, 8));
        var bytes = File.ReadAllBytes(File_);
        byte[] damaged = damage switch
        {
            "empty" => Array.Empty<byte>(),
            "noise" => Pixels(64, 64, 1),
            "cut short" => bytes[..(bytes.Length - 20)],
            "index past the end" => bytes[..^8].Concat(BitConverter.GetBytes((long)bytes.Length * 2)).ToArray(),
            "no index" => bytes[..(16 * 16 * 4)],
            _ => "not rasters at all\n"u8.ToArray(),
        };
        File.WriteAllBytes(File_, damaged);
        using (var saved = SavedRasters.Open(File_))
        {
            Assert.Equal(0, saved.Count);
            Assert.False(saved.TryRead(keys[0], 16, 16, new byte[16 * 16 * 4]));
        }
        // Reuses the SVG of the first Save, so keys[0] still describes it and can be looked up in
        // the new file.
        Save(("a", 16, 16));
        using var fresh = SavedRasters.Open(File_);
        Assert.True(fresh.Has(keys[0], 16, 16));
    }

    [Fact]
    public void Each_place_has_a_file_of_its_own_and_a_save_keeps_the_newest_few_of_a_name()
    {
        // first-<16 hex digits>.rasters in the cache folder: the name, then a stable hash of the build and the place.
        var path = SavedRasters.PathFor(_dir, "first", "art|scene 0");
        // The place contains "|" and a space, yet the file lies directly in the folder: only the
        // hash carries the place into the name.
        Assert.Equal(_dir, Path.GetDirectoryName(path));
        Assert.Matches("^first-[0-9a-f]{16}\\.rasters$", Path.GetFileName(path));
        Assert.NotEqual(SavedRasters.PathFor(_dir, "first", "art|scene 0"), SavedRasters.PathFor(_dir, "first", "art|scene 4"));
        var svg = Svg("x");
        var start = DateTime.UtcNow.AddHours(-1);
        // Two saves more than are kept, so exactly places 0 and 1 have to go and the expected list
        // starts at 2.
        for (int i = 0; i < SavedRasters.KeptPerName + 2; i++)
        {
            using var saved = SavedRasters.Open(SavedRasters.PathFor(_dir, "first", "place " + i));
            using var writer = saved.BeginWriting();
            writer.Add(new RasterKey(svg, 1, 1, 1), 1, 1, new byte[4]);
            Assert.True(writer.Commit(), writer.Error);
            // Sets the age by hand, one minute apart, so the order does not hang on the clock's
            // resolution. The times start an hour back, so a file just saved is newer than those
            // before it.
            File.SetLastWriteTimeUtc(saved.FilePath, start.AddMinutes(i));
        }
        using (var other = SavedRasters.Open(SavedRasters.PathFor(_dir, "icon", "place")))
        using (var writer = other.BeginWriting())
        {
            writer.Add(new RasterKey(svg, 1, 1, 1), 1, 1, new byte[4]);
            Assert.True(writer.Commit(), writer.Error);
        }
        // The newest of "first" are kept, and the other name is not touched.
        var kept = Directory.GetFiles(_dir, "first-*.rasters").Order().ToArray();
        // Both lists are sorted because Directory.GetFiles promises no order and the hashes do not
        // follow the place numbers.
        var newest = Enumerable.Range(2, SavedRasters.KeptPerName).Select(i => SavedRasters.PathFor(_dir, "first", "place " + i)).Order().ToArray();
        Assert.Equal(newest, kept);
        Assert.Single(Directory.GetFiles(_dir, "icon-*.rasters"));
    }

    [Fact]
    public void A_missing_file_or_folder_is_no_error_and_a_save_makes_the_folder()
    {
        var path = Path.Combine(_dir, "not", "yet", "rasters");
        using var saved = SavedRasters.Open(path);
        Assert.Equal(0, saved.Count);
        using var writer = saved.BeginWriting();
        writer.Add(new RasterKey(Svg("x"), 1, 1, 1), 2, 2, new byte[16]);
        Assert.True(writer.Commit(), writer.Error);
        Assert.True(File.Exists(path));
        // One file in the new folder also shows that the commit left no temporary file behind.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Fact]
    public void A_save_that_is_not_committed_leaves_the_old_file_as_it_was_and_no_temporary_file()
    {
        var keys = Save(("a", 4, 4));
        var before = File.ReadAllBytes(File_);
        // The writer is disposed without Commit, which has to drop the added raster and leave the
        // committed file byte for byte the same.
        using (var saved = SavedRasters.Open(File_))
        using (var writer = saved.BeginWriting())
            writer.Add(new RasterKey(Svg("other"), 1, 1, 1), 4, 4, new byte[64]);
        Assert.Equal(before, File.ReadAllBytes(File_));
        Assert.Equal(new[] { File_ }, Directory.GetFiles(_dir).Where(f => !f.EndsWith(".svg", StringComparison.Ordinal)));
        using var kept = SavedRasters.Open(File_);
        Assert.True(kept.Has(keys[0], 4, 4));
    }

    [Fact]
    public void A_folder_that_cannot_be_written_costs_the_saving_only()
    {
        // A plain file at the folder's path makes creating the folder fail for any user, whereas
        // permissions would not stop root. The failure comes back as false and an Error text, not
        // as an exception.
        var blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "a file where the folder would be");
        using var saved = SavedRasters.Open(Path.Combine(blocked, "rasters"));
        using var writer = saved.BeginWriting();
        writer.Add(new RasterKey(Svg("x"), 1, 1, 1), 1, 1, new byte[4]);
        Assert.False(writer.Commit());
        Assert.NotNull(writer.Error);
    }

    /// <summary>
    /// On Linux an absolute XDG path wins, while a relative, empty or missing one falls back to
    /// .cache under the home folder; elsewhere only the local application data folder counts. With
    /// no usable base the result is null.
    /// </summary>
    [Theory]
    [InlineData(true, "/x/cache", "/home/p", "", "/x/cache/wokstreet")]
    [InlineData(true, "relative/cache", "/home/p", "", "/home/p/.cache/wokstreet")]
    [InlineData(true, "", "/home/p", "", "/home/p/.cache/wokstreet")]
    [InlineData(true, null, "", "", null)]
    [InlineData(false, "/x/cache", "/home/p", "/appdata", "/appdata/WokStreet/Cache")]
    [InlineData(false, null, "/home/p", "", null)]
    public void The_cache_folder_follows_the_platform_s_rules(bool linux, string? xdg, string home, string localAppData, string? expected)
    {
        var got = SavedRasters.ResolveFolder(linux, xdg, home, localAppData);
        // Path.Combine puts in the platform's own separator, so both sides are brought to it
        // before they are compared.
        Assert.Equal(expected?.Replace('/', Path.DirectorySeparatorChar), got?.Replace('/', Path.DirectorySeparatorChar));
    }
}

/// <summary>The game's start with and without the last start's rasters: the same first screen either way.</summary>
public sealed class SavedFirstScreenTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("wok-first-screen").FullName;

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Runs the game once and returns the PNG's bytes. Each run number gets a new data folder, so
    /// only the cache passes from one start to the next; a test must not use a number twice.
    /// </summary>
    private byte[] FirstFrame(string cache, int run)
    {
        var data = Path.Combine(_root, "data" + run);
        var shot = Path.Combine(_root, $"shot{run}.png");
        var r = GameProcess.Run(new[] { "--seconds", "0.001", "--data-dir", data, "--screenshot", shot }, window: true,
            environment: new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache });
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Stderr}");
        return File.ReadAllBytes(shot);
    }

    [SkippableFact]
    public void The_first_screen_from_saved_rasters_is_the_same_picture_as_rasterised_and_damage_only_costs_time()
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.CanOpenWindow, "needs Linux and a display or xvfb-run");
        var cache = Path.Combine(_root, "cache");
        var rasterised = FirstFrame(cache, 1);
        var folder = Path.Combine(cache, "wokstreet");
        var saved = Assert.Single(Directory.GetFiles(folder, WindowHost.FirstScreenCacheName + "-*.rasters"));
        Assert.Single(Directory.GetFiles(folder, DesktopWindow.IconCacheName + "-*.rasters"));
        Assert.True(File.Exists(Path.Combine(cache, "wokstreet", WindowHost.FirstScreenFontsFile)), "and its text sizes");
        var stamp = File.GetLastWriteTimeUtc(saved);

        Assert.Equal(rasterised, FirstFrame(cache, 2));
        // An unchanged write time shows that the second start left the file alone; the equal
        // picture by itself would not tell that from a rewrite.
        Assert.Equal(stamp, File.GetLastWriteTimeUtc(saved)); // nothing was missing: nothing rewritten

        // Cut short: read as nothing, rasterised again, and saved whole again.
        using (var f = File.Open(saved, FileMode.Open)) f.SetLength(f.Length / 2);
        Assert.Equal(rasterised, FirstFrame(cache, 3));
        Assert.Equal(rasterised, FirstFrame(cache, 4));
    }

    /// <summary>
    /// Each kind defeats a different careless read: wrong content in a file that still parses, a
    /// pipe on which a plain open waits for a writer, a device that never ends, and a length of 1
    /// GiB.
    /// </summary>
    public enum CacheDamage { FlippedBytes, Fifo, DevZero, Oversized }

    /// <summary>
    /// Every kind of cache file damaged at once (the first screen's rasters, the icon's, the text sizes): the first frame
    /// is that of a clean start, and a damaged file of the cache's own is written again.
    /// </summary>
    [SkippableTheory]
    [InlineData(CacheDamage.FlippedBytes)]
    [InlineData(CacheDamage.Fifo)]
    [InlineData(CacheDamage.DevZero)]
    [InlineData(CacheDamage.Oversized)]
    public void Damaged_cache_files_give_the_first_frame_of_a_clean_start(CacheDamage damage)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.CanOpenWindow, "needs Linux and a display or xvfb-run");
        var cache = Path.Combine(_root, "cache");
        var rasterised = FirstFrame(cache, 1);
        var folder = Path.Combine(cache, "wokstreet");
        var files = Directory.GetFiles(folder, "*.rasters").Append(Path.Combine(folder, WindowHost.FirstScreenFontsFile)).ToArray();
        // The first screen's rasters, the icon's and the text sizes. If a start wrote fewer, the
        // damage below would miss a kind without the test noticing.
        Assert.Equal(3, files.Length);
        var damaged = new Dictionary<string, byte[]>();
        foreach (var file in files)
        {
            bool fonts = file.EndsWith(".fonts", StringComparison.Ordinal);
            switch (damage)
            {
                case CacheDamage.FlippedBytes:
                    var bytes = File.ReadAllBytes(file);
                    if (fonts)
                    {
                        // A foreign list of every size a face can be loaded at, under this start's own first line.
                        var first = File.ReadAllLines(file)[0];
                        // Keeps the start's own first line and lists those sizes from 8 to 256
                        // that are their own bucket, so the file looks like this start's but holds
                        // sizes it did not ask for.
                        bytes = System.Text.Encoding.UTF8.GetBytes(first + "\n" + string.Join(',', Enumerable.Range(8, 249).Where(s => FontLibrary.SizeBucket(s) == s)) + "\n");
                    }
                    // Pixels only, the index left whole: 20 kB of white into the first pictures (the icon's is 16 kB, all of it).
                    else bytes.AsSpan(0, Math.Min(20_000, bytes.Length / 2)).Fill(0xFF);
                    File.WriteAllBytes(file, bytes);
                    // Only this kind is recorded, so the check that files were replaced runs for
                    // it alone.
                    damaged[file] = bytes;
                    break;
                case CacheDamage.Fifo:
                    File.Delete(file);
                    Assert.NotNull(GameProcess.Tool("mkfifo", file));
                    break;
                case CacheDamage.DevZero:
                    File.Delete(file);
                    File.CreateSymbolicLink(file, "/dev/zero");
                    break;
                case CacheDamage.Oversized:
                    // Sparse: larger than any cache file, nothing on the disk.
                    using (var f = File.Open(file, FileMode.Open)) f.SetLength(1L << 30);
                    break;
            }
        }

        Assert.Equal(rasterised, FirstFrame(cache, 2));
        // A damaged file of the cache's own is replaced; a pipe or a link is not the cache's and stays as it was.
        foreach (var (file, bytes) in damaged) Assert.NotEqual(bytes, File.ReadAllBytes(file));
        // The link still being there shows that the start did not put a file of its own in its
        // place.
        if (damage == CacheDamage.DevZero) Assert.All(files, f => Assert.Equal("/dev/zero", new FileInfo(f).LinkTarget));
        Assert.Equal(rasterised, FirstFrame(cache, 3));
    }

    /// <summary>A link at a cache file's name, or at the screenshot's, is never written through.</summary>
    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void Links_at_the_cache_files_and_the_screenshot_leave_the_linked_file_unchanged(bool hard)
    {
        Skip.IfNot(OperatingSystem.IsLinux() && GameProcess.CanOpenWindow, "needs Linux and a display or xvfb-run");
        var cache = Path.Combine(_root, "cache");
        var rasterised = FirstFrame(cache, 1);
        var folder = Path.Combine(cache, "wokstreet");
        var victim = Path.Combine(_root, "victim");
        var victimBytes = "someone else's file\n"u8.ToArray();
        File.WriteAllBytes(victim, victimBytes);
        // The old file goes first, since neither ln nor CreateSymbolicLink replaces an existing
        // path. A hard link is a second name for the same data with no target to look up, so
        // writing in place through it would change the victim just as a symbolic link would.
        void Link(string path)
        {
            File.Delete(path);
            if (hard) Assert.NotNull(GameProcess.Tool("ln", victim, path));
            else File.CreateSymbolicLink(path, victim);
        }
        foreach (var file in Directory.GetFiles(folder, "*.rasters").Append(Path.Combine(folder, WindowHost.FirstScreenFontsFile))) Link(file);

        var data = Path.Combine(_root, "data-links");
        var shot = Path.Combine(_root, "linked.png");
        Assert.Equal(rasterised, FirstFrame(cache, 2));

        // An existing link at the screenshot's name is refused before the game starts.
        File.WriteAllBytes(shot, Array.Empty<byte>());
        Link(shot);
        var refused = GameProcess.Run(new[] { "--seconds", "0.001", "--data-dir", data, "--screenshot", shot }, window: true,
            environment: new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cache });
        // Exit code 2 and the message together show that the start was turned down because of the
        // link, with the kind of link named.
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains(hard ? "a hard link" : "a link to another file", refused.Stderr);

        // Read only after both starts, so it covers the cache files' links as well as the
        // screenshot's.
        Assert.Equal(victimBytes, File.ReadAllBytes(victim));
    }
}
