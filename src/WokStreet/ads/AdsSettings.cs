using System.Globalization;
using System.Text.Json;
using WokStreet.Engine.Storage;

namespace WokStreet.Ads;

/// <summary>
/// The ads configuration (assets/ads/ads.json): the identifier lists of the seven units, the test
/// devices, and how the local house-ad network answers (which identifiers fail, how long it takes).
/// </summary>
public sealed class AdsSettings
{
    public const string FileName = "ads.json";
    /// <summary>
    /// These names are both the property names looked up under "units" and the keys other code
    /// passes to IdsOf, so the spelling must match in all places, capitals included. A unit in the
    /// JSON that is not listed here is ignored without a warning.
    /// </summary>
    public static readonly string[] UnitNames = { "interstitial", "rewarded", "banner", "rectBanner", "appOpen", "secondInterstitial", "rewardedInterstitial" };

    public Dictionary<string, List<string>> Units { get; init; } = new();
    public List<string> TestDeviceIds { get; init; } = new();
    public LocalNetworkSettings Network { get; init; } = new();

    /// <summary>Every unit fills; the main interstitial's first identifier has no ad, so rotation is seen in normal play.</summary>
    public static AdsSettings Defaults() => new()
    {
        Units = new()
        {
            ["interstitial"] = new() { "house-inter-empty", "house-inter-main" },
            ["rewarded"] = new() { "house-rewarded" },
            ["banner"] = new() { "house-banner" },
            ["rectBanner"] = new() { "house-rect" },
            ["appOpen"] = new() { "house-app-open" },
            ["secondInterstitial"] = new() { "house-inter-second" },
            ["rewardedInterstitial"] = new() { "house-rewarded-inter" },
        },
        TestDeviceIds = new() { "wokstreet-desk" },
        Network = new LocalNetworkSettings { Fail = new() { "house-inter-empty" } },
    };

    /// <summary>
    /// A known unit gives the stored list itself, so a caller that wants to change it should copy
    /// it first. An unknown name gives a new empty list that is not kept in Units.
    /// </summary>
    public List<string> IdsOf(string unit) => Units.TryGetValue(unit, out var ids) ? ids : new List<string>();

    /// <summary>Far above any real configuration.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>Reads the file; a missing or damaged one costs a warning and gives the defaults, never the game.</summary>
    public static AdsSettings Load(string path, Action<string> warn)
    {
        try
        {
            // A regular file of a size a configuration has: a pipe here must not hang the game, nor a device fill its memory.
            if (OwnFiles.ReadAllBytes(path, MaxFileBytes, followLinks: true) is not { } bytes)
            {
                warn($"ads: no configuration at {path}; using the defaults");
                return Defaults();
            }
            return Parse(System.Text.Encoding.UTF8.GetString(bytes), warn);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"ads: cannot read {path} ({OwnFiles.Reason(e, path)}); using the defaults");
            return Defaults();
        }
    }

    public static AdsSettings Parse(string json, Action<string> warn)
    {
        var defaults = Defaults();
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            warn($"ads: the configuration is not valid JSON ({e.Message}); using the defaults");
            return defaults;
        }
        if (root.ValueKind != JsonValueKind.Object)
        {
            warn("ads: the configuration is not a JSON object; using the defaults");
            return defaults;
        }

        var units = new Dictionary<string, List<string>>();
        var unitsElement = root.TryGetProperty("units", out var u) && u.ValueKind == JsonValueKind.Object ? u : default;
        foreach (var name in UnitNames)
        {
            List<string>? ids = unitsElement.ValueKind == JsonValueKind.Object && unitsElement.TryGetProperty(name, out var list)
                ? Strings(list, "units." + name, warn) : null;
            if (ids is not { Count: > 0 })
            {
                if (unitsElement.ValueKind == JsonValueKind.Object) warn($"ads: units.{name} needs at least one identifier; using the default");
                ids = defaults.IdsOf(name);
            }
            units[name] = ids;
        }

        var devices = root.TryGetProperty("testDeviceIds", out var d) ? Strings(d, "testDeviceIds", warn) ?? new() : defaults.TestDeviceIds;
        var network = defaults.Network;
        if (root.TryGetProperty("network", out var n) && n.ValueKind == JsonValueKind.Object)
        {
            network = new LocalNetworkSettings
            {
                DelayMs = Number(n, "delayMs", network.DelayMs, 0, 10_000, warn),
                CloseButtonSeconds = Number(n, "closeButtonSeconds", network.CloseButtonSeconds, 0, 30, warn),
                RewardedSeconds = Number(n, "rewardedSeconds", network.RewardedSeconds, 1, 60, warn),
                Fail = n.TryGetProperty("fail", out var f) ? Strings(f, "network.fail", warn) ?? new() : network.Fail,
                Pacing = n.TryGetProperty("pacing", out var p) ? ParsePacing(p, warn) : network.Pacing,
            };
        }
        return new AdsSettings { Units = units, TestDeviceIds = devices, Network = network };
    }

    private static AdPacing ParsePacing(JsonElement p, Action<string> warn)
    {
        var d = new AdPacing();
        if (p.ValueKind != JsonValueKind.Object)
        {
            warn("ads: network.pacing must be an object; using the defaults");
            return d;
        }
        return new AdPacing
        {
            Enabled = Flag(p, "enabled", d.Enabled, warn),
            LevelsBeforeFullScreen = Number(p, "levelsBeforeFullScreen", d.LevelsBeforeFullScreen, 0, 100, warn, "network.pacing."),
            GapSeconds = Number(p, "gapSeconds", d.GapSeconds, 0, 3600, warn, "network.pacing."),
            AppOpenOnFirstStart = Flag(p, "appOpenOnFirstStart", d.AppOpenOnFirstStart, warn),
            AwayMinutes = Number(p, "awayMinutes", d.AwayMinutes, 0, 525_600, warn, "network.pacing."),
        };
    }

    private static bool Flag(JsonElement obj, string name, bool fallback, Action<string> warn)
    {
        if (!obj.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) return e.GetBoolean();
        warn($"ads: network.pacing.{name} must be true or false; using {(fallback ? "true" : "false")}");
        return fallback;
    }

    /// <summary>
    /// One --ads KEY=VALUE for this run: fail=ID,ID (or all), fill=ID,ID (or all; all also lifts the
    /// pacing, so every request fills), pacing=on|off, delay=MS. The error line, or null when it was applied.
    /// </summary>
    public string? Override(string keyValue)
    {
        int at = keyValue.IndexOf('=');
        if (at <= 0) return $"--ads needs KEY=VALUE (fail=..., fill=..., pacing=on|off, delay=MS), not '{keyValue}'";
        string key = keyValue[..at].Trim(), value = keyValue[(at + 1)..].Trim();
        var ids = value.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        switch (key)
        {
            case "fail":
                if (value == "all") Network.FailAll = true;
                else Network.Fail.AddRange(ids);
                return null;
            case "fill":
                if (value == "all") { Network.FailAll = false; Network.Fail.Clear(); Network.Pacing.Enabled = false; }
                else Network.Fail.RemoveAll(ids.Contains);
                return null;
            case "pacing":
                if (value is not ("on" or "off")) return $"--ads pacing needs on or off, not '{value}'";
                Network.Pacing.Enabled = value == "on";
                return null;
            case "delay":
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var ms) || ms > 10_000)
                    return $"--ads delay needs milliseconds from 0 to 10000, not '{value}'";
                Network.DelayMs = ms;
                return null;
            default:
                return $"--ads knows fail, fill, pacing and delay, not '{key}'";
        }
    }

    private static List<string>? Strings(JsonElement e, string what, Action<string> warn)
    {
        // Null means "not a list" and lets callers tell it from an empty one. Given ["a", 5, ""],
        // the result is just "a", with two warnings.
        if (e.ValueKind != JsonValueKind.Array) { warn($"ads: {what} must be a list of texts; ignored"); return null; }
        var list = new List<string>();
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind == JsonValueKind.String && item.GetString() is { Length: > 0 } s) list.Add(s);
            else warn($"ads: {what} holds something that is not a text; skipped");
        }
        return list;
    }

    private static T Number<T>(JsonElement obj, string name, T fallback, double min, double max, Action<string> warn, string where = "network.") where T : struct
    {
        if (!obj.TryGetProperty(name, out var e)) return fallback;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var v) && v >= min && v <= max)
            return typeof(T) == typeof(int) ? (T)(object)(int)v : (T)(object)(float)v;
        warn($"ads: {where}{name} must be a number from {min} to {max}; using {fallback}");
        return fallback;
    }
}

/// <summary>How the local house-ad network answers.</summary>
public sealed class LocalNetworkSettings
{
    /// <summary>How long every answer takes, like a network round trip.</summary>
    public int DelayMs { get; set; } = 250;
    /// <summary>Identifiers that never fill.</summary>
    public List<string> Fail { get; init; } = new();
    /// <summary>No identifier fills (a run without ads).</summary>
    public bool FailAll { get; set; }
    /// <summary>The close button of a full-screen ad comes after this many seconds.</summary>
    public float CloseButtonSeconds { get; init; } = 3f;
    /// <summary>A rewarded ad pays when it has been watched this long.</summary>
    public float RewardedSeconds { get; init; } = 5f;

    /// <summary>How often full-screen ads may fill.</summary>
    public AdPacing Pacing { get; init; } = new();

    /// <summary>
    /// FailAll outranks the list, and identifiers are compared exactly, including case.
    /// </summary>
    public bool Fills(string adUnitId) => !FailAll && !Fail.Contains(adUnitId);
}
