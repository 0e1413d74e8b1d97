using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The build settings of advertising, consent and the store: the advertising account key, the three ad-unit ids, the
/// application ids of this game and of the three sibling games, and the consent service's debug values. They come from
/// the environment (<c>ATLAS_AD_ACCOUNT_KEY</c> and the others of <see cref="Keys"/>) or from a settings file outside the
/// repository (<c>$ATLAS_SETTINGS</c>, else <c>$XDG_CONFIG_HOME/atlas-conquest/settings</c> or
/// <c>~/.config/atlas-conquest/settings</c>, one <c>NAME=value</c> a line, <c>#</c> starts a comment); the environment
/// wins. A value of the wrong form is ignored and its default kept. Values are never logged or shown: the printed form
/// names the settings without their values.
/// </summary>
public sealed record AdSettings
{
    /// <summary>The largest settings file that is read; a larger one is not used.</summary>
    public const int FileLimit = 64 * 1024;

    /// <summary>The account key issued for the game's advertising account: 86 letters and digits.</summary>
    public string accountKey { get; init; } = "AtlasConquestStandInAccountKey00000000000000000000000000000000000000000000000000000000";

    /// <summary>Ad-unit ids, 16 lower-case hexadecimal digits each, three distinct ones.</summary>
    public string bannerAdUnitId { get; init; } = "4a7c1e90b3d25f68";
    public string interstitialAdUnitId { get; init; } = "9e2b6d4f0a18c357";
    public string rewardedAdUnitId { get; init; } = "c51f08a3e6b9d724";

    /// <summary>The store's application id of this game (the rating prompt's page).</summary>
    public string gameStoreId { get; init; } = "com.atlasworks.atlasconquest";

    /// <summary>The store's application ids of the sibling games.</summary>
    public string lanternfallStoreId { get; init; } = "com.atlasworks.lanternfall";
    public string brackenholdStoreId { get; init; } = "com.atlasworks.brackenhold";
    public string siltmoorStoreId { get; init; } = "com.atlasworks.siltmoor";

    /// <summary>The consent request's under-age-of-consent tag.</summary>
    public bool consentUnderAge { get; init; }

    public ConsentDebugGeography consentDebugGeography { get; init; } = ConsentDebugGeography.EEA;

    /// <summary>The hashed ids of the test devices the consent service treats as such.</summary>
    public IReadOnlyList<string> consentTestDeviceIds { get; init; } = ["TEST-DEVICE-HASHED-ID"];

    /// <summary>The setting names, as environment variables and in the settings file.</summary>
    public static class Keys
    {
        public const string AccountKey = "ATLAS_AD_ACCOUNT_KEY";
        public const string BannerUnit = "ATLAS_AD_BANNER_UNIT";
        public const string InterstitialUnit = "ATLAS_AD_INTERSTITIAL_UNIT";
        public const string RewardedUnit = "ATLAS_AD_REWARDED_UNIT";
        public const string GameStoreId = "ATLAS_STORE_ID";
        public const string LanternfallStoreId = "ATLAS_STORE_ID_LANTERNFALL";
        public const string BrackenholdStoreId = "ATLAS_STORE_ID_BRACKENHOLD";
        public const string SiltmoorStoreId = "ATLAS_STORE_ID_SILTMOOR";
        public const string ConsentUnderAge = "ATLAS_CONSENT_UNDER_AGE";
        public const string ConsentDebugGeography = "ATLAS_CONSENT_DEBUG_GEOGRAPHY";
        public const string ConsentTestDevices = "ATLAS_CONSENT_TEST_DEVICES";
        /// <summary>Names the settings file.</summary>
        public const string File = "ATLAS_SETTINGS";
    }

    /// <summary>The store page of an application id.</summary>
    public static string StoreUrl(string applicationId) => "market://details?id=" + applicationId;

    /// <summary>The settings of the running app: read once per app from the environment and the settings file, unless set.</summary>
    public static AdSettings Current
    {
        get
        {
            var holder = App.Current.Process<Holder>();
            return holder.settings ??= FromEnvironment();
        }
        set => App.Current.Process<Holder>().settings = value;
    }

    /// <summary>The settings of this process's environment and settings file.</summary>
    public static AdSettings FromEnvironment()
    {
        Func<string, string?> env = Environment.GetEnvironmentVariable;
        return Read(env, ReadFile(DefaultFile(env, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile))));
    }

    /// <summary>The settings file: <c>$ATLAS_SETTINGS</c>, else the user's configuration folder.</summary>
    internal static string? DefaultFile(Func<string, string?> env, string home)
    {
        if (env(Keys.File) is { Length: > 0 } named) return named;
        var config = env("XDG_CONFIG_HOME");
        if (!string.IsNullOrWhiteSpace(config) && Path.IsPathRooted(config)) return Path.Combine(config, PersistentData.FolderName, "settings");
        return string.IsNullOrEmpty(home) ? null : Path.Combine(home, ".config", PersistentData.FolderName, "settings");
    }

    /// <summary>
    /// The <c>NAME=value</c> lines of a settings file; none when it is missing or cannot be used. Only a regular file is
    /// read, never more than <see cref="FileLimit"/> bytes and never blocking: a folder, device, pipe or socket, or a file
    /// that cannot be read or is larger, is no settings file, and one line on the error log names the file and why, with
    /// nothing of its content. Lines with control characters or without a name before an <c>=</c> are ignored.
    /// </summary>
    internal static IReadOnlyDictionary<string, string> ReadFile(string? path)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(path)) return values;
        var read = FileKinds.ReadRegular(path, FileLimit);
        if (read.status != FileReadStatus.Read)
        {
            if (read.status != FileReadStatus.Missing) Debug.LogError($"The settings file {OneLine(path)} is not used: {OneLine(read.problem ?? "")}.");
            return values;
        }
        var text = new System.Text.UTF8Encoding(false, false).GetString(read.bytes);
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.EndsWith('\r') ? raw[..^1] : raw;
            if (line.Any(char.IsControl)) continue;
            line = line.Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) continue;
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return values;
    }

    private static string OneLine(string s) => string.Concat(s.Select(c => char.IsControl(c) ? '?' : c));

    /// <summary>The settings from the environment first, the file's values second, the defaults last.</summary>
    internal static AdSettings Read(Func<string, string?> env, IReadOnlyDictionary<string, string> file)
    {
        var d = new AdSettings();
        string? Get(string key) => env(key) is { Length: > 0 } v ? v.Trim() : file.TryGetValue(key, out var f) && f.Length > 0 ? f : null;
        string Pick(string key, string fallback, Func<string, bool> valid) => Get(key) is { } v && valid(v) ? v : fallback;

        var banner = Pick(Keys.BannerUnit, d.bannerAdUnitId, IsUnitId);
        var interstitial = Pick(Keys.InterstitialUnit, d.interstitialAdUnitId, IsUnitId);
        var rewarded = Pick(Keys.RewardedUnit, d.rewardedAdUnitId, IsUnitId);
        if (banner == interstitial || banner == rewarded || interstitial == rewarded)
            (banner, interstitial, rewarded) = (d.bannerAdUnitId, d.interstitialAdUnitId, d.rewardedAdUnitId);

        return d with
        {
            accountKey = Pick(Keys.AccountKey, d.accountKey, IsAccountKey),
            bannerAdUnitId = banner,
            interstitialAdUnitId = interstitial,
            rewardedAdUnitId = rewarded,
            gameStoreId = Pick(Keys.GameStoreId, d.gameStoreId, IsApplicationId),
            lanternfallStoreId = Pick(Keys.LanternfallStoreId, d.lanternfallStoreId, IsApplicationId),
            brackenholdStoreId = Pick(Keys.BrackenholdStoreId, d.brackenholdStoreId, IsApplicationId),
            siltmoorStoreId = Pick(Keys.SiltmoorStoreId, d.siltmoorStoreId, IsApplicationId),
            consentUnderAge = Get(Keys.ConsentUnderAge) is { } u && bool.TryParse(u, out var under) ? under : d.consentUnderAge,
            consentDebugGeography = Get(Keys.ConsentDebugGeography) is { } g && Enum.TryParse<ConsentDebugGeography>(g, true, out var geo)
                && Enum.IsDefined(geo) ? geo : d.consentDebugGeography,
            consentTestDeviceIds = Get(Keys.ConsentTestDevices) is { } list ? DeviceIds(list) ?? d.consentTestDeviceIds : d.consentTestDeviceIds,
        };
    }

    /// <summary>86 ASCII letters and digits.</summary>
    public static bool IsAccountKey(string s) => s.Length == 86 && s.All(char.IsAsciiLetterOrDigit);

    /// <summary>16 lower-case hexadecimal digits.</summary>
    public static bool IsUnitId(string s) => s.Length == 16 && s.All(c => char.IsAsciiDigit(c) || c is >= 'a' and <= 'f');

    /// <summary>A store application id: dot-separated names of ASCII letters, digits and underscores, each starting with a letter.</summary>
    public static bool IsApplicationId(string s)
    {
        if (s.Length is 0 or > 150) return false;
        var parts = s.Split('.');
        return parts.Length >= 2 && parts.All(p => p.Length > 0 && char.IsAsciiLetter(p[0]) && p.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'));
    }

    private static IReadOnlyList<string>? DeviceIds(string list)
    {
        var ids = list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        return ids.Length > 0 && ids.All(id => id.Length <= 128 && id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) ? ids : null;
    }

    public override string ToString() => Redacted.Describe(this);

    private sealed class Holder
    {
        public AdSettings? settings;
    }
}
