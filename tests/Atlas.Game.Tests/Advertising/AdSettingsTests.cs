using Atlas.Engine;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The build settings of advertising, consent and the store: defaults, the environment, the settings file.</summary>
public class AdSettingsTests
{
    [Fact]
    public void TheDefaultsHaveTheFormsTheServicesExpect()
    {
        var d = new AdSettings();
        Assert.True(AdSettings.IsAccountKey(d.accountKey));
        Assert.All([d.bannerAdUnitId, d.interstitialAdUnitId, d.rewardedAdUnitId], id => Assert.True(AdSettings.IsUnitId(id)));
        Assert.Equal(3, new[] { d.bannerAdUnitId, d.interstitialAdUnitId, d.rewardedAdUnitId }.Distinct().Count());
        Assert.All([d.gameStoreId, d.lanternfallStoreId, d.brackenholdStoreId, d.siltmoorStoreId], id => Assert.True(AdSettings.IsApplicationId(id)));
        Assert.False(d.consentUnderAge);
        Assert.Equal(ConsentDebugGeography.EEA, d.consentDebugGeography);
        Assert.Equal(["TEST-DEVICE-HASHED-ID"], d.consentTestDeviceIds);
        Assert.Equal("market://details?id=com.atlasworks.lanternfall", AdSettings.StoreUrl(d.lanternfallStoreId));
    }

    /// <summary>A setting, its value in the environment and in the file (null: absent), and what the settings then hold.</summary>
    public static TheoryData<string, string?, string?, Func<AdSettings, object>, object> Cases => new()
    {
        { AdSettings.Keys.LanternfallStoreId, "com.example.lantern", "com.example.other", s => s.lanternfallStoreId, "com.example.lantern" },
        { AdSettings.Keys.LanternfallStoreId, null, "com.example.other", s => s.lanternfallStoreId, "com.example.other" },
        { AdSettings.Keys.LanternfallStoreId, "javascript:alert(1)", null, s => s.lanternfallStoreId, new AdSettings().lanternfallStoreId },
        { AdSettings.Keys.GameStoreId, "com.x&referrer=y", null, s => s.gameStoreId, new AdSettings().gameStoreId },
        { AdSettings.Keys.GameStoreId, "com.example.game", null, s => s.gameStoreId, "com.example.game" },
        { AdSettings.Keys.RewardedUnit, "0123456789abcdef", null, s => s.rewardedAdUnitId, "0123456789abcdef" },
        { AdSettings.Keys.RewardedUnit, "0123456789ABCDEF", null, s => s.rewardedAdUnitId, new AdSettings().rewardedAdUnitId },
        { AdSettings.Keys.RewardedUnit, new AdSettings().bannerAdUnitId, null, s => s.rewardedAdUnitId, new AdSettings().rewardedAdUnitId },
        { AdSettings.Keys.AccountKey, new string('k', 86), null, s => s.accountKey, new string('k', 86) },
        { AdSettings.Keys.AccountKey, new string('k', 85) + "-", null, s => s.accountKey, new AdSettings().accountKey },
        { AdSettings.Keys.ConsentDebugGeography, "notEEA", null, s => s.consentDebugGeography, ConsentDebugGeography.NotEEA },
        { AdSettings.Keys.ConsentDebugGeography, "7", null, s => s.consentDebugGeography, ConsentDebugGeography.EEA },
        { AdSettings.Keys.ConsentUnderAge, null, "true", s => s.consentUnderAge, true },
        { AdSettings.Keys.ConsentTestDevices, "A1, B2", null, s => string.Join("|", s.consentTestDeviceIds), "A1|B2" },
        { AdSettings.Keys.ConsentTestDevices, "A1;rm -rf", null, s => string.Join("|", s.consentTestDeviceIds), "TEST-DEVICE-HASHED-ID" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEnvironmentWinsOverTheFileAndAValueOfTheWrongFormKeepsTheDefault(
        string key, string? env, string? file, Func<AdSettings, object> read, object expected)
    {
        var dir = Directory.CreateTempSubdirectory("atlas-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings");
            File.WriteAllText(path, file == null ? "# nothing\n" : $"# ours\n{key} = {file}\nnot a setting line\n");
            var settings = AdSettings.Read(k => k == key ? env : null, AdSettings.ReadFile(path));
            Assert.Equal(expected, read(settings));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void TheSettingsFileIsNamedByTheEnvironmentOrLiesInTheUsersConfigurationFolder()
    {
        Assert.Equal("/x/s", AdSettings.DefaultFile(k => k == AdSettings.Keys.File ? "/x/s" : null, "/home/p"));
        Assert.Equal(Path.Combine("/cfg", "atlas-conquest", "settings"), AdSettings.DefaultFile(k => k == "XDG_CONFIG_HOME" ? "/cfg" : null, "/home/p"));
        Assert.Equal(Path.Combine("/home/p", ".config", "atlas-conquest", "settings"), AdSettings.DefaultFile(_ => null, "/home/p"));
        Assert.Empty(AdSettings.ReadFile("/nonexistent/atlas/settings"));
    }
}
