using System.Buffers;
using System.Runtime.ExceptionServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using WokStreet.Engine.Diagnostics;

namespace WokStreet.Engine.Storage;

/// <summary>Where the values of a <see cref="FileIntStore"/> came from when it was opened.</summary>
public enum StoreSource { Empty, Main, Backup }

/// <summary>
/// The progress store on disk: one JSON object of integers, <c>prefs.json</c>, in a data folder.
/// Reads come from memory. <see cref="Commit"/>, at the end of every frame that changed something,
/// hands a copy of the values to a writer thread, which writes it atomically (temp file, backup,
/// rename) while the game goes on; copies handed over while it is busy are coalesced into the latest.
/// <see cref="Flush"/> and <see cref="Save"/> wait for the disk. A damaged or unwritable file is
/// logged, never thrown: it must not stop the game. Use it from the game thread only: what the writer
/// has to say is logged there, at the next commit or flush.
/// </summary>
public sealed class FileIntStore : IIntStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const string TempSuffix = ".tmp";
    public const string BackupSuffix = ".bak";
    public const string DamagedSuffix = ".damaged-";
    /// <summary>Least wall time between two attempts while writes keep failing.</summary>
    public static readonly TimeSpan RetryInterval = TimeSpan.FromSeconds(1);
    /// <summary>Far above any real progress file; anything larger is damage, not progress.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // What is known about prefs.json on disk; decides the backup step of a write.
    private enum MainState { Absent, Good, Unknown }

    private readonly Dictionary<string, int> _values;
    private readonly IStoreFileSystem _fs;
    private readonly TimeProvider _time;
    private readonly Logger _log;
    private readonly List<string> _keptAside = new();
    private MainState _mainState;
    private bool _useTemp = true, _useBackup = true; // false when the name is taken by something we cannot move
    private byte[]? _mainBytes;       // contents of prefs.json while _mainState is Good
    private long _lastFailedAttempt;  // TimeProvider timestamp
    private bool _disposed;

    // The hand-over to the writer thread, all under _gate. Versions count changes: the values of
    // version N are on the disk once _savedVersion reaches N.
    private readonly object _gate = new();
    private readonly List<(LogLevel Level, string Text)> _reports = new();
    private Thread? _writer;
    private Dictionary<string, int>? _pending;
    // The two copies there ever are (one being written, one waiting), made at open and refilled by
    // every hand-over, so saving during play makes no garbage.
    private readonly Stack<Dictionary<string, int>> _spares = new(2);
    private long _pendingVersion, _version, _handedVersion, _savedVersion;
    private bool _busy, _stopping;
    private volatile bool _lastWriteFailed;
    private ExceptionDispatchInfo? _crash;

    public string DataDir { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + BackupSuffix;
    public string TempPath => FilePath + TempSuffix;
    public StoreSource LoadedFrom { get; private set; }
    /// <summary>Damaged files moved aside while opening (full paths).</summary>
    public IReadOnlyList<string> KeptAside { get { lock (_gate) return _keptAside.ToArray(); } }
    /// <summary>True while some change is not yet on the disk.</summary>
    public bool IsDirty { get { lock (_gate) return _version != _savedVersion; } }
    /// <summary>True from a failed write until a write succeeds again.</summary>
    public bool LastWriteFailed => _lastWriteFailed;

    private FileIntStore(string dataDir, Logger? logger, IStoreFileSystem fs, TimeProvider time)
    {
        if (string.IsNullOrEmpty(dataDir)) throw new ArgumentException("data folder is required", nameof(dataDir));
        DataDir = dataDir;
        FilePath = Path.Combine(dataDir, FileName);
        _log = logger ?? new Logger();
        _fs = fs;
        _time = time;
        // Room for a whole game's keys, so the first coins or stars of a level do not grow it mid-play.
        _values = new Dictionary<string, int>(64, StringComparer.Ordinal);
        Load();
        _spares.Push(NewCopy());
        _spares.Push(NewCopy());
    }

    /// <summary>Opens (or starts) the store in <paramref name="dataDir"/>; never throws for file problems.</summary>
    public static FileIntStore Open(string dataDir, Logger? logger = null) =>
        new(dataDir, logger, RealStoreFileSystem.Instance, TimeProvider.System);

    internal static FileIntStore Open(string dataDir, Logger? logger, IStoreFileSystem fs, TimeProvider time) =>
        new(dataDir, logger, fs, time);

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old))
        {
            // Unchanged values don't cost a disk write.
            if (old == value) return;
        }
        else
        {
            // A key that can't be encoded would make every later flush throw; refuse it here.
            try { StrictUtf8.GetByteCount(key); }
            catch (EncoderFallbackException) { throw new ArgumentException("key is not valid Unicode text", nameof(key)); }
        }
        _values[key] = value;
        lock (_gate) _version++;
    }

    public void DeleteKey(string key)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        ArgumentNullException.ThrowIfNull(key);
        if (_values.Remove(key)) lock (_gate) _version++;
    }

    /// <summary>Writes now if dirty, ignoring the retry back-off (it is called rarely), and waits for it.</summary>
    public void Save()
    {
        if (_disposed) return;
        WaitForWrites();
        if (!IsDirty) return;
        HandOver(force: true);
        WaitForWrites();
    }

    /// <summary>
    /// End of every frame: hands the changes to the writer without waiting for the disk; after a
    /// failure, hands them again at most every <see cref="RetryInterval"/>.
    /// </summary>
    public void Commit()
    {
        if (_disposed) return;
        _crash?.Throw();
        LogReports();
        if (!IsDirty) return;
        if (LastWriteFailed && _time.GetElapsedTime(Interlocked.Read(ref _lastFailedAttempt)) < RetryInterval) return;
        HandOver(force: false);
    }

    /// <summary>A commit that waits until the writer is done: at quit, pause and scene change.</summary>
    public void Flush()
    {
        if (_disposed) return;
        Commit();
        WaitForWrites();
    }

    /// <summary>Blocks until the writer has finished what it was handed (written, or failed and to be retried).</summary>
    public void WaitForWrites()
    {
        lock (_gate)
            while (_busy) Monitor.Wait(_gate);
        // The writer died of something that is not a file problem: that is the game's to handle.
        _crash?.Throw();
        LogReports();
    }

    public IReadOnlyList<KeyValuePair<string, int>> Snapshot() =>
        _values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();

    /// <summary>A last write attempt, waited for; afterwards writes throw and flushes do nothing.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            WaitForWrites();
            if (IsDirty)
            {
                HandOver(force: true);
                WaitForWrites();
            }
        }
        catch (Exception e) when (_crash != null)
        {
            _log.Error($"the progress writer stopped: {e.Message}");
        }
        if (IsDirty)
            _log.Error($"progress store closed with unsaved changes: {FilePath} could not be written");
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _writer?.Join();
        _disposed = true;
    }

    // ---- the writer thread ----

    private void HandOver(bool force)
    {
        lock (_gate)
        {
            if (_crash != null) return;
            // Already with the writer: a later commit of the same changes adds nothing.
            if (!force && _busy && _handedVersion == _version) return;
            // A copy the writer has not taken yet is refilled (the latest values replace it); else a spare one.
            var copy = _pending ?? (_spares.Count > 0 ? _spares.Pop() : NewCopy());
            copy.Clear();
            foreach (var (key, value) in _values) copy[key] = value;
            _pending = copy;
            _pendingVersion = _handedVersion = _version;
            _busy = true;
            if (_writer == null)
            {
                _writer = new Thread(WriterLoop) { IsBackground = true, Name = "progress writer" };
                _writer.Start();
            }
            Monitor.PulseAll(_gate);
        }
    }

    // Room for the keys play adds after the start, so a copy does not grow mid-play either.
    private Dictionary<string, int> NewCopy() => new(_values.Count + 32, StringComparer.Ordinal);

    private void WriterLoop()
    {
        while (true)
        {
            Dictionary<string, int> values;
            long version;
            lock (_gate)
            {
                while (_pending == null && !_stopping) Monitor.Wait(_gate);
                if (_pending == null) return;
                (values, version) = (_pending, _pendingVersion);
                _pending = null;
            }
            bool written;
            try
            {
                written = TryWrite(values);
            }
            catch (Exception e)
            {
                // Not a file problem (TryWrite keeps those): stop writing, as a dead process would, and let the game thread see it.
                lock (_gate)
                {
                    _crash = ExceptionDispatchInfo.Capture(e);
                    _busy = false;
                    Monitor.PulseAll(_gate);
                }
                return;
            }
            lock (_gate)
            {
                if (written) _savedVersion = Math.Max(_savedVersion, version);
                _spares.Push(values);
                if (_pending == null) _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    /// <summary>The log is the game thread's: the writer's lines wait for it.</summary>
    private void Say(LogLevel level, string text)
    {
        if (Thread.CurrentThread == _writer)
            lock (_gate) _reports.Add((level, text));
        else
            _log.Write(level, text);
    }

    private void LogReports()
    {
        (LogLevel Level, string Text)[] lines;
        lock (_gate)
        {
            if (_reports.Count == 0) return;
            lines = _reports.ToArray();
            _reports.Clear();
        }
        foreach (var (level, text) in lines) _log.Write(level, text);
    }

    // ---- writing ----

    private bool TryWrite(Dictionary<string, int> values)
    {
        byte[] bytes = Serialize(values);
        try
        {
            if (_useTemp) _fs.WriteDurable(TempPath, bytes);
            if (_mainState == MainState.Good)
            {
                // From memory, so the backup is the last good file even if prefs.json was touched since.
                if (_useBackup) _fs.WriteDurable(BackupPath, _mainBytes!);
            }
            else if (_mainState == MainState.Unknown && _fs.FileExists(FilePath))
            {
                // A file we could not read or keep aside at open: never overwrite it unseen.
                KeepAside(FilePath, "could not be read when the store was opened");
            }
            // A link or a second name put at prefs.json since is moved aside, never replaced or written through.
            if (_mainState != MainState.Unknown && _fs.Probe(FilePath) is { IsOwnOrMissing: false } foreign)
                KeepAside(FilePath, foreign.Describe());
            if (_useTemp) _fs.Move(TempPath, FilePath, overwrite: true);
            else _fs.WriteDurable(FilePath, bytes); // the backup above covers a crash mid-write
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_useTemp) TryDelete(TempPath);
            if (!_lastWriteFailed)
                Say(LogLevel.Error, $"could not save progress to {FilePath}: {e.Message} (will retry)");
            Interlocked.Exchange(ref _lastFailedAttempt, _time.GetTimestamp());
            _lastWriteFailed = true;
            return false;
        }

        _mainState = MainState.Good;
        _mainBytes = bytes;
        if (_lastWriteFailed)
        {
            _lastWriteFailed = false;
            Say(LogLevel.Info, $"progress saved again to {FilePath}");
        }
        return true;
    }

    internal static byte[] Serialize(IReadOnlyDictionary<string, int> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        // Relaxed escaping: the file is for humans too, and keys like "a+b" should read as written.
        var options = new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            foreach (var key in values.Keys.OrderBy(k => k, StringComparer.Ordinal))
                writer.WriteNumber(key, values[key]);
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    // ---- loading ----

    private enum ReadOutcome { Missing, Good, Damaged, Unreadable }

    private void Load()
    {
        try { _fs.CreateDirectory(DataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Error, $"could not create the data folder {DataDir}: {e.Message}");
        }

        // A leftover temp file is a write that never finished its rename: prefs.json or the backup is newer-or-equal and complete.
        _useTemp = ClearHelperName(TempPath, "temporary file", delete: true);
        // The backup is rewritten before it is needed again only when prefs.json is good; otherwise it is read below.
        _useBackup = ClearHelperName(BackupPath, "backup", delete: false);

        var main = Read(FilePath, out var mainValues, out var mainBytes, out var mainReason);
        if (main == ReadOutcome.Good)
        {
            Use(mainValues!, StoreSource.Main);
            _mainState = MainState.Good;
            _mainBytes = mainBytes;
            return;
        }

        _mainState = MainState.Absent;
        if (main == ReadOutcome.Damaged)
        {
            if (!KeepAsideAtOpen(FilePath, mainReason!)) _mainState = MainState.Unknown;
        }
        else if (main == ReadOutcome.Unreadable)
        {
            Say(LogLevel.Error, $"could not read progress file {FilePath}: {mainReason}");
            _mainState = MainState.Unknown;
        }

        Dictionary<string, int>? bakValues = null;
        string? bakReason = null;
        var bak = _useBackup ? Read(BackupPath, out bakValues, out _, out bakReason) : ReadOutcome.Missing;
        switch (bak)
        {
            case ReadOutcome.Good:
                Use(bakValues!, StoreSource.Backup);
                Say(LogLevel.Warning, $"progress restored from backup {BackupPath}");
                break;
            case ReadOutcome.Damaged:
                // The backup was needed and is bad too: keep it rather than let a later write replace it.
                KeepAsideAtOpen(BackupPath, bakReason!);
                StartEmpty(main);
                break;
            case ReadOutcome.Unreadable:
                Say(LogLevel.Error, $"could not read progress backup {BackupPath}: {bakReason}");
                StartEmpty(main);
                break;
            default:
                StartEmpty(main);
                break;
        }
    }

    private void Use(Dictionary<string, int> values, StoreSource source)
    {
        foreach (var pair in values) _values[pair.Key] = pair.Value;
        LoadedFrom = source;
    }

    private void StartEmpty(ReadOutcome main)
    {
        LoadedFrom = StoreSource.Empty;
        if (main != ReadOutcome.Missing)
            Say(LogLevel.Error, $"no good progress file in {DataDir}: starting with empty progress");
    }

    private ReadOutcome Read(string path, out Dictionary<string, int>? values, out byte[]? bytes, out string? reason)
    {
        values = null;
        bytes = null;
        reason = null;
        try
        {
            // Never open what is not a plain file of the store's own: a pipe would block the start, a device
            // never end, and a link or a second name would let a later write change a file elsewhere.
            var entry = _fs.Probe(path);
            if (entry.Kind == EntryKind.Missing) return ReadOutcome.Missing;
            if (!entry.IsOwn) { reason = entry.Describe(); return ReadOutcome.Damaged; }
            if (entry.Length > MaxFileBytes) { reason = $"larger than {MaxFileBytes / (1024 * 1024)} MB"; return ReadOutcome.Damaged; }
            bytes = _fs.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return ReadOutcome.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            reason = e.Message;
            return ReadOutcome.Unreadable;
        }
        if (bytes.Length > MaxFileBytes) { reason = $"larger than {MaxFileBytes / (1024 * 1024)} MB"; return ReadOutcome.Damaged; }
        return TryParse(bytes, out values, out reason) ? ReadOutcome.Good : ReadOutcome.Damaged;
    }

    /// <summary>
    /// Accepts only what this store writes: a JSON object whose values are all 32-bit integers.
    /// Anything else is damage, so the caller keeps the file rather than drop data silently.
    /// </summary>
    internal static bool TryParse(ReadOnlyMemory<byte> bytes, out Dictionary<string, int>? values, out string? reason)
    {
        values = null;
        if (bytes.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) bytes = bytes[3..]; // an editor's BOM
        if (bytes.Span.Trim(" \t\r\n"u8).IsEmpty) { reason = "empty file"; return false; }

        var result = new Dictionary<string, int>(StringComparer.Ordinal);
        try
        {
            // Depth 2: the object and its values; anything nested is damage anyway.
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Disallow, MaxDepth = 2 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { reason = "not a JSON object"; return false; }
            foreach (var property in root.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.Number)
                {
                    reason = $"value of \"{property.Name}\" is not a number";
                    return false;
                }
                if (!property.Value.TryGetInt32(out int v))
                {
                    reason = $"value of \"{property.Name}\" is not a 32-bit integer";
                    return false;
                }
                if (!result.TryAdd(property.Name, v))
                {
                    reason = $"key \"{property.Name}\" appears twice";
                    return false;
                }
            }
        }
        catch (JsonException e)
        {
            reason = "not valid JSON: " + e.Message;
            return false;
        }
        catch (InvalidOperationException e)
        {
            reason = "not valid text: " + e.Message;
            return false;
        }
        values = result;
        reason = null;
        return true;
    }

    // ---- keeping damaged files ----

    private bool KeepAsideAtOpen(string path, string reason)
    {
        try
        {
            KeepAside(path, reason);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Say(LogLevel.Error, $"progress file {path} is damaged ({reason}) and could not be kept aside: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Makes the temporary or backup name usable: a stale file is deleted (<paramref name="delete"/>)
    /// or left for the load; a folder, pipe or device there is kept aside. False when it cannot be
    /// moved: the store then saves without that name, and says so once.
    /// </summary>
    private bool ClearHelperName(string path, string role, bool delete)
    {
        EntryInfo entry;
        try { entry = _fs.Probe(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return true; }
        if (entry.Kind == EntryKind.Missing) return true;
        if (entry.IsOwn)
        {
            if (delete) TryDelete(path);
            return true;
        }
        if (KeepAsideAtOpen(path, entry.Describe())) return true;
        Say(LogLevel.Warning, $"the progress {role} {path} is {entry.Describe()} and cannot be moved: progress is saved without a {role}");
        return false;
    }

    /// <summary>Moves <paramref name="path"/> to a free "*.damaged-YYYYMMDD-HHMMSS[-N]" name and logs it; never replaces an earlier copy.</summary>
    private void KeepAside(string path, string reason)
    {
        string stamp = _time.GetLocalNow().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        string baseName = path + DamagedSuffix + stamp;
        string target = baseName;
        for (int n = 2; ; n++)
        {
            if (!_fs.FileExists(target))
            {
                try
                {
                    _fs.Move(path, target, overwrite: false);
                    break;
                }
                // Taken between the look and the move (another process, the same second): try the next name.
                catch (IOException) when (_fs.FileExists(target) && n < 1000) { }
            }
            target = $"{baseName}-{n}";
        }
        lock (_gate) _keptAside.Add(target);
        Say(LogLevel.Error, $"progress file {path} is damaged ({reason}); kept aside as {target}");
    }

    private void TryDelete(string path)
    {
        try
        {
            if (_fs.FileExists(path)) _fs.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: a stale temp file is ignored at open and replaced by the next write.
        }
    }
}
