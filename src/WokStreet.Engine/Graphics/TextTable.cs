using System.Globalization;
using System.Text.Json;

namespace WokStreet.Engine;

/// <summary>
/// The texts a player reads, one table a language (a flat JSON object of key to text, one file a
/// language, named by its code: en.json, de.json...). English is the fallback: a key another language
/// lacks shows its English text, with a warning in the log once. Texts with values take them as
/// {0}, {1}... in the invariant culture.
/// </summary>
public sealed class TextTable
{
    public const string English = "en";
    public const string FolderName = "text";

    private readonly Dictionary<string, Dictionary<string, string>> _tables;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private string _language = English;

    private TextTable(Dictionary<string, Dictionary<string, string>> tables, IReadOnlyList<string> problems)
    {
        _tables = tables;
        Problems = problems;
        if (!_tables.ContainsKey(English)) _tables[English] = new Dictionary<string, string>(StringComparer.Ordinal);
        Languages = _tables.Keys.OrderBy(c => c == English ? "" : c, StringComparer.Ordinal).ToArray();
    }

    /// <summary>The language codes there are tables for, English first.</summary>
    public IReadOnlyList<string> Languages { get; }
    /// <summary>What could not be read when the tables were loaded (a file, a value that is not a text).</summary>
    public IReadOnlyList<string> Problems { get; }

    /// <summary>Counts language changes: a label that resolved its text at another count resolves it again.</summary>
    public int Version { get; private set; }

    public string Language => _language;

    /// <summary>Changes the language of every text; false (and no change) for a language without a table.</summary>
    public bool SetLanguage(string code)
    {
        if (!_tables.ContainsKey(code)) return false;
        if (code == _language) return true;
        _language = code;
        Version++;
        return true;
    }

    /// <summary>The keys of a language's own table.</summary>
    public IEnumerable<string> KeysOf(string language) =>
        _tables.TryGetValue(language, out var t) ? t.Keys : Enumerable.Empty<string>();

    /// <summary>The text of a key in a language's own table, or null when that table lacks it.</summary>
    public string? Own(string language, string key) =>
        _tables.TryGetValue(language, out var t) && t.TryGetValue(key, out var text) ? text : null;

    public bool Has(string key) => _tables[English].ContainsKey(key);

    /// <summary>The key's text in the language chosen, else in English (with a warning once), else the key itself with an error.</summary>
    public string Get(string key)
    {
        var lang = _language;
        if (_tables[lang].TryGetValue(key, out var text)) return text;
        if (_tables[English].TryGetValue(key, out text))
        {
            WarnOnce(lang + "|" + key, $"text '{key}' has no {lang} entry: shown in English");
            return text;
        }
        WarnOnce("|" + key, $"text '{key}' is in no table");
        return key;
    }

    /// <summary>The key's text with its {0}, {1}... filled in (invariant culture).</summary>
    public string Format(string key, params object?[] args) =>
        args.Length == 0 ? Get(key) : string.Format(CultureInfo.InvariantCulture, Get(key), args);

    private void WarnOnce(string id, string message)
    {
        lock (_gate) { if (!_warned.Add(id)) return; }
        if (Runtime.HasCurrent) Runtime.Current.Log.Warning(message);
    }

    /// <summary>Reads every *.json table of a folder; a file that cannot be read is left out and noted in <see cref="Problems"/>.</summary>
    public static TextTable Load(string? folder)
    {
        var tables = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        var problems = new List<string>();
        if (folder == null || !Directory.Exists(folder))
        {
            problems.Add($"no text tables at {folder ?? "(no folder)"}");
            return new TextTable(tables, problems);
        }
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal))
        {
            var code = Path.GetFileNameWithoutExtension(file);
            try
            {
                tables[code] = Parse(File.ReadAllText(file), code, problems);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
            {
                problems.Add($"text table {file} cannot be read ({e.Message})");
            }
        }
        return new TextTable(tables, problems);
    }

    /// <summary>A table from its JSON text (for tests and tools).</summary>
    public static TextTable FromJson(IReadOnlyDictionary<string, string> languages)
    {
        var problems = new List<string>();
        var tables = languages.ToDictionary(p => p.Key, p => Parse(p.Value, p.Key, problems), StringComparer.Ordinal);
        return new TextTable(tables, problems);
    }

    private static Dictionary<string, string> Parse(string json, string code, List<string> problems)
    {
        using var doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new InvalidDataException("not a JSON object");
        var table = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String) table[p.Name] = p.Value.GetString()!;
            else problems.Add($"text '{p.Name}' of {code} is not a text");
        }
        return table;
    }

    private static readonly Lazy<TextTable> SharedTable = new(() => Load(FindFolder(AppContext.BaseDirectory)));

    /// <summary>
    /// The tables of the assets folder next to the program or above it; the runtime uses it unless it
    /// is given its own.
    /// </summary>
    public static TextTable Shared => SharedTable.Value;

    /// <summary>The nearest assets/text folder at or above <paramref name="start"/>, or null.</summary>
    public static string? FindFolder(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "assets", FolderName);
            if (Directory.Exists(folder)) return folder;
        }
        return null;
    }
}
