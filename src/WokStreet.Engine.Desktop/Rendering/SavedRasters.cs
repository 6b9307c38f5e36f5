using System.Buffers;
using System.IO.Hashing;
using System.Text;
using Microsoft.Win32.SafeHandles;
using WokStreet.Engine.Storage;

namespace WokStreet.Engine.Desktop;

/// <summary>
/// Rasters kept on disk from one start to the next, so that the next start shows its first screen
/// without waiting for the SVG reader (most of a start's work): a file of premultiplied RGBA pixels
/// with an index at its end. An entry counts only while its SVG has the same length and time as when
/// it was rasterised and the file was written by this very build of the rasteriser, and its pixels
/// still give the checksum they were written with; anything else, a damaged or foreign file included,
/// is a miss, and the picture is rasterised as usual. It is a cache: losing it costs time, never a picture.
/// </summary>
public sealed class SavedRasters : IDisposable
{
    private const string Magic = "WOKSTREET-RASTERS";
    private const int Version = 2;
    /// <summary>
    /// Bytes of rasters worth keeping: a first screen at 1280 x 720 takes about 22 MB, at 1920 x 1080 about 50;
    /// a larger window's are drawn afresh each start rather than fill the disk.
    /// </summary>
    public const long MaxRasterBytes = 96L << 20;
    /// <summary>Larger files are not read.</summary>
    private const long MaxFileBytes = MaxRasterBytes + (16L << 20);

    private readonly record struct Entry(long SvgLength, long SvgTicks, int W, int H, long Offset, ulong Checksum);

    private readonly Dictionary<RasterKey, Entry> _entries;
    private readonly Dictionary<string, bool> _fresh = new(StringComparer.Ordinal);
    private readonly SafeFileHandle? _file;

    private SavedRasters(string path, Dictionary<RasterKey, Entry> entries, SafeFileHandle? file)
    {
        FilePath = path;
        _entries = entries;
        _file = file;
    }

    public string FilePath { get; }

    /// <summary>True once a raster read back did not give its checksum: the file is damaged and to be replaced.</summary>
    public bool Damaged { get; private set; }

    /// <summary>The checksum a raster's pixels are kept with.</summary>
    private static ulong Checksum(ReadOnlySpan<byte> pixels) => XxHash3.HashToUInt64(pixels);

    /// <summary>The saved rasters in <paramref name="path"/>; none (every lookup a miss) when it is missing, damaged or of another build.</summary>
    public static SavedRasters Open(string path)
    {
        SafeFileHandle? file = null;
        try
        {
            // Only a regular file of the cache's own, within the bound: a pipe here must not hang the start, nor a device fill the memory.
            file = OwnFiles.OpenRead(path, MaxFileBytes, followLinks: false);
            if (file != null && ReadIndex(file) is { } entries) return new SavedRasters(path, entries, file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
        }
        file?.Dispose();
        return new SavedRasters(path, new Dictionary<RasterKey, Entry>(), null);
    }

    /// <summary>
    /// The per-user cache folder: $XDG_CACHE_HOME/wokstreet or ~/.cache/wokstreet on Linux,
    /// LocalApplicationData/WokStreet/Cache elsewhere; null when there is none.
    /// </summary>
    public static string? DefaultFolder() => ResolveFolder(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable("XDG_CACHE_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData));

    internal static string? ResolveFolder(bool isLinux, string? xdgCacheHome, string home, string localAppData)
    {
        if (isLinux)
        {
            // A relative value is invalid by the XDG rules and ignored.
            if (!string.IsNullOrEmpty(xdgCacheHome) && Path.IsPathRooted(xdgCacheHome)) return Path.Combine(xdgCacheHome, "wokstreet");
            return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".cache", "wokstreet");
        }
        return string.IsNullOrEmpty(localAppData) ? null : Path.Combine(localAppData, "WokStreet", "Cache");
    }

    /// <summary>
    /// The file for rasters called <paramref name="name"/> of this build of the rasteriser with its pictures in
    /// <paramref name="place"/> (say, the art folder and the scene): two builds on one machine, a release and a
    /// developer's, keep a file each instead of rewriting one in turn. A save keeps the few newest of a name.
    /// </summary>
    public static string PathFor(string folder, string name, string place)
    {
        // FNV-1a: a stable name, not a secret.
        ulong hash = 14695981039346656037;
        foreach (char c in Identity + "|" + place) hash = (hash ^ c) * 1099511628211;
        return Path.Combine(folder, $"{name}-{hash:x16}.rasters");
    }

    /// <summary>Files of one name kept at most (the newest; older builds' go at a save).</summary>
    public const int KeptPerName = 3;

    /// <summary>Entries in the file (fresh or not).</summary>
    public int Count => _entries.Count;

    /// <summary>Whether <paramref name="key"/> is saved at <paramref name="w"/> x <paramref name="h"/> from its SVG as it is now.</summary>
    public bool Has(RasterKey key, int w, int h) => _entries.TryGetValue(key, out var e) && e.W == w && e.H == h && IsFresh(key.Path, e);

    /// <summary>Reads a saved raster into <paramref name="into"/> (at least w * h * 4 bytes); false on a miss. Any thread.</summary>
    public bool TryRead(RasterKey key, int w, int h, byte[] into)
    {
        if (_file == null || !Has(key, w, h)) return false;
        var span = into.AsSpan(0, w * h * 4);
        try
        {
            long offset = _entries[key].Offset;
            for (int done = 0; done < span.Length;)
            {
                int n = RandomAccess.Read(_file, span[done..], offset + done);
                if (n <= 0) return false;
                done += n;
            }
            return Verified(key, span);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>
    /// A saved raster read straight into a raster with the atlas border (its edges repeated into it); null on a miss. Any thread.
    /// </summary>
    public PaddedRaster? TryReadPadded(RasterKey key, int w, int h)
    {
        if (_file == null || !Has(key, w, h)) return null;
        var raster = new PaddedRaster(w, h);
        try
        {
            // The saved rows lie end to end: read them into the tail of the buffer, then move each to its
            // bordered place, first row first; a row's place always ends before the next saved row starts.
            var bytes = raster.Bytes;
            int row = w * 4;
            int from = bytes.Length - row * h;
            long offset = _entries[key].Offset;
            for (int done = 0; done < row * h;)
            {
                int n = RandomAccess.Read(_file, bytes[(from + done)..], offset + done);
                if (n <= 0) { raster.Dispose(); return null; }
                done += n;
            }
            if (!Verified(key, bytes.Slice(from, row * h))) { raster.Dispose(); return null; }
            for (int y = 0; y < h; y++)
                bytes.Slice(from + y * row, row).CopyTo(bytes[((TextureAtlas.Border + y) * raster.Stride + TextureAtlas.Border * 4)..]);
            raster.FillBorder();
            return raster;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            raster.Dispose();
            return null;
        }
    }

    private bool Verified(RasterKey key, ReadOnlySpan<byte> pixels)
    {
        if (Checksum(pixels) == _entries[key].Checksum) return true;
        Damaged = true;
        return false;
    }

    /// <summary>
    /// Copies a saved raster, checked, into <paramref name="writer"/> (when a damaged file is replaced, the pictures
    /// that were read from it well); false on a miss.
    /// </summary>
    public bool CopyTo(Writer writer, RasterKey key, int w, int h)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(w * h * 4);
        try
        {
            if (!TryRead(key, w, h, buffer)) return false;
            writer.Add(key, w, h, buffer);
            return true;
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private bool IsFresh(string svg, Entry e)
    {
        bool fresh;
        lock (_fresh)
        {
            if (_fresh.TryGetValue(svg, out fresh)) return fresh;
        }
        var (length, ticks) = Stamp(svg);
        fresh = length == e.SvgLength && ticks == e.SvgTicks;
        lock (_fresh) _fresh[svg] = fresh;
        return fresh;
    }

    /// <summary>An SVG's length and last write time, or (-1, -1) when it cannot be read.</summary>
    private static (long Length, long Ticks) Stamp(string svg)
    {
        try
        {
            var info = new FileInfo(svg);
            return info.Exists ? (info.Length, info.LastWriteTimeUtc.Ticks) : (-1, -1);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (-1, -1);
        }
    }

    /// <summary>The build of the rasteriser: its assembly's id, which changes with its code and with the libraries it was built against.</summary>
    private static string Identity => typeof(SavedRasters).Module.ModuleVersionId.ToString("N");

    private static Dictionary<RasterKey, Entry>? ReadIndex(SafeFileHandle file)
    {
        long length = RandomAccess.GetLength(file);
        if (length is < 16 or > MaxFileBytes) return null;
        Span<byte> footer = stackalloc byte[8];
        if (RandomAccess.Read(file, footer, length - 8) != 8) return null;
        long indexAt = System.Buffers.Binary.BinaryPrimitives.ReadInt64LittleEndian(footer);
        if (indexAt < 0 || indexAt > length - 8 || length - 8 - indexAt > 16L << 20) return null;
        var index = new byte[length - 8 - indexAt];
        for (int done = 0; done < index.Length;)
        {
            int n = RandomAccess.Read(file, index.AsSpan(done), indexAt + done);
            if (n <= 0) return null;
            done += n;
        }
        using var reader = new BinaryReader(new MemoryStream(index), Encoding.UTF8);
        try
        {
            if (reader.ReadString() != Magic || reader.ReadInt32() != Version || reader.ReadString() != Identity) return null;
            int count = reader.ReadInt32();
            if (count is < 0 or > 100_000) return null;
            var entries = new Dictionary<RasterKey, Entry>(count);
            for (int i = 0; i < count; i++)
            {
                var key = new RasterKey(reader.ReadString(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt32());
                var e = new Entry(reader.ReadInt64(), reader.ReadInt64(), reader.ReadInt32(), reader.ReadInt32(), reader.ReadInt64(), reader.ReadUInt64());
                // A raster must lie wholly before the index.
                if (e.W <= 0 || e.H <= 0 || e.Offset < 0 || e.Offset + (long)e.W * e.H * 4 > indexAt) return null;
                entries[key] = e;
            }
            return entries;
        }
        catch (Exception e) when (e is EndOfStreamException or IOException or FormatException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>A new file of saved rasters, written beside the old one and put in its place by <see cref="Writer.Commit"/>.</summary>
    public Writer BeginWriting() => new(FilePath);

    public void Dispose() => _file?.Dispose();

    /// <summary>
    /// Rasters added from any threads at once (each writes its own part of the file); nothing replaces the old
    /// file until <see cref="Commit"/>, called once every Add has returned.
    /// </summary>
    public sealed class Writer : IDisposable
    {
        private readonly string _path, _temp;
        private readonly List<(RasterKey Key, Entry Entry)> _index = new();
        private FileStream? _stream;
        private readonly HashSet<RasterKey> _added = new();
        private long _end;

        internal Writer(string path)
        {
            _path = path;
            _temp = $"{path}.{Environment.ProcessId}.tmp";
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                _stream = OwnFiles.OpenWrite(_temp, truncate: true, bufferSize: 0);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Error = e.Message;
            }
        }

        /// <summary>Whether <paramref name="key"/> is in the new file already.</summary>
        public bool Holds(RasterKey key)
        {
            lock (_index) return _added.Contains(key);
        }

        /// <summary>Why the file cannot be written, once something failed (the writer then does nothing).</summary>
        public string? Error { get; private set; }

        /// <summary>Adds a raster of <paramref name="key"/> (its first w * h * 4 bytes), rasterised from its SVG as it is now.</summary>
        public void Add(RasterKey key, int w, int h, ReadOnlySpan<byte> pixels)
        {
            if (Reserve(key, w, h, Checksum(pixels[..(w * h * 4)])) is not var (stream, at)) return;
            try
            {
                RandomAccess.Write(stream.SafeFileHandle, pixels[..(w * h * 4)], at);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                lock (_index) Fail(e.Message);
            }
        }

        /// <summary>Adds a raster with the atlas border: its picture's rows, without the border, as <see cref="Add(RasterKey, int, int, ReadOnlySpan{byte})"/> keeps them.</summary>
        public void Add(RasterKey key, PaddedRaster raster)
        {
            int w = raster.Width, h = raster.Height, row = w * 4;
            var hash = new XxHash3();
            for (int y = 0; y < h; y++) hash.Append(raster.Bytes.Slice((TextureAtlas.Border + y) * raster.Stride + TextureAtlas.Border * 4, row));
            if (Reserve(key, w, h, hash.GetCurrentHashAsUInt64()) is not var (stream, at)) return;
            try
            {
                var bytes = raster.Bytes;
                for (int y = 0; y < h; y++)
                    RandomAccess.Write(stream.SafeFileHandle, bytes.Slice((TextureAtlas.Border + y) * raster.Stride + TextureAtlas.Border * 4, row), at + (long)y * row);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                lock (_index) Fail(e.Message);
            }
        }

        /// <summary>Room in the file for a w x h raster of <paramref name="key"/>; null once writing failed or if the key is in already.</summary>
        private (FileStream Stream, long At)? Reserve(RasterKey key, int w, int h, ulong checksum)
        {
            var (length, ticks) = Stamp(key.Path);
            if (length < 0) return null;
            lock (_index)
            {
                if (_stream is not { } stream || !_added.Add(key)) return null;
                long at = _end;
                _end += (long)w * h * 4;
                _index.Add((key, new Entry(length, ticks, w, h, at, checksum)));
                return (stream, at);
            }
        }

        /// <summary>Writes the index and puts the new file in place of the old one; false (and the old one kept) if it failed.</summary>
        public bool Commit()
        {
            if (_stream == null) return false;
            try
            {
                long indexAt = _end;
                _stream.Position = indexAt;
                using (var writer = new BinaryWriter(_stream, Encoding.UTF8, leaveOpen: true))
                {
                    writer.Write(Magic);
                    writer.Write(Version);
                    writer.Write(Identity);
                    writer.Write(_index.Count);
                    foreach (var (key, e) in _index)
                    {
                        writer.Write(key.Path);
                        writer.Write(key.BucketX);
                        writer.Write(key.BucketY);
                        writer.Write(key.WindowScale);
                        writer.Write(e.SvgLength);
                        writer.Write(e.SvgTicks);
                        writer.Write(e.W);
                        writer.Write(e.H);
                        writer.Write(e.Offset);
                        writer.Write(e.Checksum);
                    }
                    writer.Write(indexAt);
                }
                _stream.Dispose();
                _stream = null;
                // Never over a link or another file's second name: that one stays as it is, and the cache goes unkept.
                OwnFiles.MoveOver(_temp, _path);
                DropOlder();
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Fail(e.Message);
                return false;
            }
        }

        /// <summary>Beyond the newest <see cref="KeptPerName"/> files of this name, the older go (others' builds, long replaced).</summary>
        private void DropOlder()
        {
            var file = Path.GetFileName(_path);
            int dash = file.LastIndexOf('-');
            if (dash <= 0 || Path.GetDirectoryName(Path.GetFullPath(_path)) is not { } folder) return;
            try
            {
                var older = new DirectoryInfo(folder).GetFiles(file[..dash] + "-*.rasters")
                    .OrderByDescending(f => f.LastWriteTimeUtc).Skip(KeptPerName);
                foreach (var old in older) OwnFiles.DeleteOwn(old.FullName);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }

        private void Fail(string why)
        {
            Error ??= why;
            Drop();
        }

        /// <summary>Drops what was written unless it was committed.</summary>
        public void Dispose()
        {
            lock (_index) Drop();
        }

        private void Drop()
        {
            if (_stream == null) return;
            _stream.Dispose();
            _stream = null;
            try { OwnFiles.DeleteOwn(_temp); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
