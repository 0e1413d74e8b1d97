/*
 * Checks how AdSettings gets its values: DefaultFile picks a path, ReadFile turns the file at that
 * path into a dictionary, and Read lays a lookup function and that dictionary over the built-in
 * defaults. The lookups are lambdas that answer for one name or none, so the environment variables
 * of the machine play no part. Tests that need a file make their own temporary folder and delete
 * it in a finally block. A file that is refused must give an empty dictionary and one logged line,
 * so that test also runs a TestHost and reads its log.
 */
using System.Diagnostics;
using System.Net.Sockets;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;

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
        // The case table offers the banner's id for the rewarded unit and expects the default
        // rewarded id back. That row proves something only while the two defaults differ.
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

    /// <summary>
    /// Rows with a refused value leave the file without the key, so they show the fall to the
    /// default. Some refused values are nearly right: the upper-case hex id has the right length,
    /// 85 letters and a hyphen make the 86 characters of an account key, and "7" is a number that a
    /// plain enum parse would accept. One bad entry in the device list drops the whole list, so
    /// "A1;rm -rf" leaves the default id.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheEnvironmentWinsOverTheFileAndAValueOfTheWrongFormKeepsTheDefault(
        string key, string? env, string? file, Func<AdSettings, object> read, object expected)
    {
        var dir = Directory.CreateTempSubdirectory("atlas-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings");
            // Besides the setting, the file holds a comment line and a line without an equals
            // sign, which the reader must pass over. The spaces around the equals sign must not
            // end up in the key or the value.
            File.WriteAllText(path, file == null ? "# nothing\n" : $"# ours\n{key} = {file}\nnot a setting line\n");
            // The lookup answers for the tested key alone, so no other setting can influence the
            // result.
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
        // The three calls follow the order of precedence: the path named by the settings' own key
        // is used as it stands, then XDG_CONFIG_HOME gives the base folder, and with neither set
        // the base is .config under the home folder.
        Assert.Equal("/x/s", AdSettings.DefaultFile(k => k == AdSettings.Keys.File ? "/x/s" : null, "/home/p"));
        Assert.Equal(Path.Combine("/cfg", "atlas-conquest", "settings"), AdSettings.DefaultFile(k => k == "XDG_CONFIG_HOME" ? "/cfg" : null, "/home/p"));
        Assert.Equal(Path.Combine("/home/p", ".config", "atlas-conquest", "settings"), AdSettings.DefaultFile(_ => null, "/home/p"));
        Assert.Empty(AdSettings.ReadFile("/nonexistent/atlas/settings"));
    }

    /// <summary>What stands where the settings file is named, and the reason the one error line gives.</summary>
    public static TheoryData<string, string> NotASettingsFile => new()
    {
        { "named pipe", "it is not a regular file" },
        { "socket", "it is not a regular file" },
        { "device", "it is not a regular file" },
        { "link to a device", "it is not a regular file" },
        { "folder", "it is a folder" },
        { "larger than 64 KiB", "it is larger than 65536 bytes" },
    };

    /// <summary>
    /// The cases need a Unix-like system, since they use mkfifo and /dev/zero. Opening a pipe that
    /// has no writer blocks, and /dev/zero never ends, so a reader that opened the path without
    /// looking at its kind first could hang.
    /// </summary>
    [Theory]
    [MemberData(nameof(NotASettingsFile))]
    public void AnythingButASmallRegularFileIsNoSettingsFileAndOneLineNamesItWithoutItsContent(string kind, string reason)
    {
        var dir = Directory.CreateTempSubdirectory("atlas-settings-");
        Socket? socket = null;
        try
        {
            string path = kind == "device" ? "/dev/zero" : Path.Combine(dir.FullName, "settings");
            switch (kind)
            {
                case "named pipe":
                    // The wait makes sure the pipe exists before the reader looks for it;
                    // otherwise the path could count as a missing file, which logs nothing.
                    using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                    break;
                case "socket":
                    // Binding creates the socket's entry in the folder. The socket stays open
                    // until the finally block so that the entry is there during the read.
                    socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                    socket.Bind(new UnixDomainSocketEndPoint(path));
                    break;
                case "link to a device":
                    File.CreateSymbolicLink(path, "/dev/zero");
                    break;
                case "folder":
                    Directory.CreateDirectory(path);
                    break;
                // The first line takes 36 bytes with its newline, and the hashes with theirs
                // 65537, so the file has 65573 bytes, 37 over the limit.
                case "larger than 64 KiB":
                    // Valid lines first: a reader that stopped at the limit and used what it had would take them.
                    File.WriteAllText(path, "ATLAS_STORE_ID=com.example.toolarge\n" + new string('#', 64 * 1024) + "\n");
                    break;
            }

            using var host = new TestHost(_ => { }).ExpectError($"The settings file {path} is not used");
            IReadOnlyDictionary<string, string>? values = null;
            // The read runs on its own thread so that a blocked read fails the test after 10
            // seconds instead of stopping the run. As a background thread, a stuck reader does not
            // keep the process alive.
            var reader = new Thread(() =>
            {
                // Done inside the thread that reads, because the line ReadFile logs is looked for
                // in this host's log.
                host.App.MakeCurrent();
                values = AdSettings.ReadFile(path);
            }) { IsBackground = true };
            reader.Start();
            Assert.True(reader.Join(TimeSpan.FromSeconds(10)), $"reading a {kind} did not return");
            Assert.Empty(values!);

            var line = Assert.Single(host.App.Log.Lines);
            Assert.Equal($"The settings file {path} is not used: {reason}.", line);
            // The oversized file's first line is a valid setting, so this would catch an error
            // text that quoted the content.
            Assert.DoesNotContain("toolarge", host.ErrorText);
            Assert.Single(host.ErrorText.TrimEnd('\n').Split('\n'));
        }
        finally
        {
            socket?.Dispose();
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void AMissingFileIsNoSettingsFileAndSaysNothing()
    {
        // A missing file is told apart from a refused one: no error is expected here, and both the
        // log and the error output must stay empty.
        using var host = new TestHost(_ => { });
        Assert.Empty(AdSettings.ReadFile("/nonexistent/atlas/settings"));
        Assert.Empty(host.App.Log.Lines);
        Assert.Equal("", host.ErrorText);
    }

    /// <summary>
    /// The tab, form feed and vertical tab stand where trimming white space would remove them and
    /// leave a valid setting. The check for control characters therefore has to see the line before
    /// it is trimmed.
    /// </summary>
    [Theory]
    [InlineData("\tATLAS_STORE_ID=com.example.tabbed")]
    [InlineData("ATLAS_STORE_ID=com.example.form\f")]
    [InlineData("\u001b[2JATLAS_STORE_ID=com.example.escaped")]
    [InlineData("ATLAS_STORE_ID\u000b=com.example.vertical")]
    [InlineData("ATLAS_STORE_ID com.example.nothing")]
    [InlineData("=com.example.noname")]
    public void LinesWithControlCharactersOrWithoutANameAndAnEqualsSignAreIgnored(string line)
    {
        var dir = Directory.CreateTempSubdirectory("atlas-settings-");
        try
        {
            var path = Path.Combine(dir.FullName, "settings");
            // The second line shows that a bad line does not end the reading, and that the
            // carriage return of a Windows line ending does not count as a forbidden control
            // character.
            File.WriteAllText(path, line + "\nATLAS_STORE_ID_SILTMOOR=com.example.kept\r\n");
            var values = AdSettings.ReadFile(path);
            Assert.Equal(["ATLAS_STORE_ID_SILTMOOR"], values.Keys);
            Assert.Equal(new AdSettings().gameStoreId, AdSettings.Read(_ => null, values).gameStoreId);
            Assert.Equal("com.example.kept", AdSettings.Read(_ => null, values).siltmoorStoreId);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
