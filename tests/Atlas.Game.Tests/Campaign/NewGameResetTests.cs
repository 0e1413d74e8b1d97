/*
 * Covers the reset that a new campaign performs on six save files while the gameplay scene wakes.
 * SaveProgress first fills the files with values that a fresh campaign cannot have, a test then
 * stores the new-game flag and loads the scene, and AssertResetFiles reads the files back. Loading
 * alone runs the wake hooks, while a following Step runs the start hooks, and several tests depend
 * on that gap. Host lets a test put objects before or after the real scene content, or change the
 * reset component before it wakes.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Campaign;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Campaign;

/// <summary>The new-game reset of the real "gameplay" scene, seen through the six files it writes and the components that start from them.</summary>
public class NewGameResetTests
{
    /// <summary>The six files of the reset, in the order they are written.</summary>
    private static readonly string[] ResetFiles =
    [
        saveSystem.militaryFile, saveSystem.identifyingFile, saveSystem.capturingFile,
        saveSystem.upgradeFile, saveSystem.defenceFile, saveSystem.diplomacyFile,
    ];

    /// <summary>Files of a campaign well under way: forces, identified and captured countries, industries, home defence, bonuses.</summary>
    private static void SaveProgress()
    {
        // Every value here differs from its reset value, so a file that the reset skipped cannot
        // pass for a fresh one. Other tests rely on some of them: army 300, identified country 3,
        // captured country 77, seven upgrades at index 5 and defence 80.
        saveSystem.saveInfoMilitary(new military { powerArmy = 300f, powerNavy = 20f, powerAirForce = 999f });
        var known = new identifying();
        known.identified[3] = known.identified[155] = true;
        saveSystem.saveInfoIdentifying(known);
        var war = new capturing();
        war.captured[0] = war.captured[77] = true;
        war.enemyPowerArmy[10] = 1f;
        war.enemyPowerNavy[11] = -3f;
        saveSystem.saveInfoCapturing(war);
        var industries = new upgrade();
        industries.upgradesNumber[5] = 7;
        // Marks the first and the last stage of one row, so a reset that misses either end of the
        // row is noticed.
        industries.upgradeStage[5][0] = "5";
        industries.upgradeStage[5][^1] = "2";
        saveSystem.saveInfoUpgrade(industries);
        saveSystem.saveInfoDefence(new defence { powerDefence = 80f });
        var bonuses = new diplomacy();
        bonuses.usedBonus1[1] = bonuses.usedBonus2[50] = bonuses.usedBonus3[155] = true;
        saveSystem.saveInfoDiplomacy(bonuses);
        // The last three files are not part of the reset; they are filled to show that the reset
        // leaves them alone.
        saveSystem.saveInfoMoney(new money { capital = 123f, earnRate = 4f });
        saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = -3 });
        saveSystem.saveInfoGameOver(new gameOver { gameCompleted = true });
    }

    /// <summary>Asserts that the six files hold a fresh campaign.</summary>
    private static void AssertResetFiles()
    {
        var forces = saveSystem.loadInfoMilitary()!;
        Assert.Equal((0f, 0f, 0f), (forces.powerArmy, forces.powerNavy, forces.powerAirForce));
        Assert.All(saveSystem.loadInfoIdentifying()!.identified, Assert.False);
        var war = saveSystem.loadInfoCapturing()!;
        Assert.All(war.captured, Assert.False);
        Assert.All(CountryTable.countries, c =>
        {
            var p = c.defaultPowers;
            // Enemy powers go back to the table's defaults and not to zero, unlike the player's
            // own forces above.
            Assert.Equal((p.army, p.navy, p.airForce), (war.enemyPowerArmy[c.index], war.enemyPowerNavy[c.index], war.enemyPowerAirForce[c.index]));
        });
        var industries = saveSystem.loadInfoUpgrade()!;
        Assert.All(industries.upgradesNumber, n => Assert.Equal(0, n));
        // The total length is checked because the check on the next line would also pass on empty
        // rows.
        Assert.Equal(362, industries.upgradeStage.Sum(row => row.Length));
        Assert.All(industries.upgradeStage.SelectMany(row => row), stage => Assert.Equal("", stage));
        Assert.Equal(0f, saveSystem.loadInfoDefence()!.powerDefence);
        var bonuses = saveSystem.loadInfoDiplomacy()!;
        Assert.All(bonuses.usedBonus1.Concat(bonuses.usedBonus2).Concat(bonuses.usedBonus3), Assert.False);
    }

    /// <summary>
    /// Registers the usual scenes and then the gameplay scene again under the same name, so that
    /// loading it runs the two hooks around the real build. Objects added by beforeBuild stand
    /// first in the scene and wake first; changes made by afterBuild are in place before anything
    /// wakes.
    /// </summary>
    private static TestHost Host(Action<Scene>? afterBuild = null, Action<Scene>? beforeBuild = null) =>
        new(r =>
        {
            GameScenes.Register(r);
            r.Register(GameScenes.Gameplay, scene =>
            {
                beforeBuild?.Invoke(scene);
                GameplayScene.Build(scene);
                afterBuild?.Invoke(scene);
            });
        });

    /// <summary>
    /// Finds the component by its object's name and throws if the object is missing, so a renamed
    /// object fails the test at once.
    /// </summary>
    private static newGameReset Reset(Scene scene) => scene.AllObjects().First(o => o.name == "newGameReset").GetComponent<newGameReset>()!;

    [Fact]
    public void ANewGameResetsTheSixFilesWhenTheSceneWakesAndLeavesTheOthersToTheirOwners()
    {
        using var host = Host();
        SaveProgress();
        GameplayHost.SaveCampaign(newGame: true);
        host.Load(GameScenes.Gameplay);  // woken, not started

        AssertResetFiles();
        Assert.True(Reset(host.Scene).itIsNewGame);
        // The funds, the strike requirement and the campaign-over flag are their own components' business at start.
        Assert.Equal(123f, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal(-3, saveSystem.loadInfoNuke()!.nukeEnemyCountRequired);
        Assert.True(saveSystem.loadInfoGameOver()!.gameCompleted);
        Assert.True(saveSystem.loadInfoNewGame()!.itIsNewGame);

        // The first step runs the start hooks, in which the funds become 100 with a rate of 1, the
        // requirement goes from -3 to 5 and the campaign-over flag is cleared.
        host.Step();
        Assert.Equal((100f, 1f), (saveSystem.loadInfoMoney()!.capital, saveSystem.loadInfoMoney()!.earnRate));
        Assert.Equal(5, saveSystem.loadInfoNuke()!.nukeEnemyCountRequired);
        Assert.False(saveSystem.loadInfoGameOver()!.gameCompleted);
        var industries = host.Find("upgrade").GetComponent<upgrade>()!;
        Assert.All(industries.upgradesNumber, n => Assert.Equal(0, n));
        // The industry component has started from the emptied file, so its bars show nothing for
        // any country.
        Assert.All(CountryTable.countries, c => Assert.Equal(0f, industries.fill[c.index]!.fillAmount));
    }

    [Fact]
    public void TheSixFilesAreWrittenInTheirOrder()
    {
        using var host = Host();
        GameplayHost.SaveCampaign(newGame: true);
        // A disk that fails every flush makes each save fail and report its file: the reports come in the order of the saves.
        saveSystem.flushFile = _ => throw new IOException("it cannot be flushed to disk (Input/output error)", 5);
        host.ExpectError("saveSystem: could not save");
        // The hook is static and would outlive this test, so it is taken out again even if the
        // load throws.
        try
        {
            host.Load(GameScenes.Gameplay);
        }
        finally
        {
            saveSystem.flushFile = null;
        }

        // Turns each line of the error text into the reset file it names, or null, and drops the
        // nulls. The comma after the path ends the match, so a path that is merely the beginning
        // of a longer one does not count. Since whole sequences are compared, a file that is
        // missing, repeated or out of place fails the test.
        var reported = host.ErrorText.Split('\n').Select(line => ResetFiles.FirstOrDefault(f => line.Contains("could not save " + host.FilePath(f) + ","))).OfType<string>();
        Assert.Equal(ResetFiles, reported);
    }

    [Fact]
    public void EveryComponentStartsFromTheResetFilesWhateverItsPlaceInTheScene()
    {
        // A component built before everything else wakes first, before the reset, yet starts after it, as every other
        // gameplay component does: all wake hooks of a scene run before any start hook.
        FileProbe? first = null, last = null;
        using var host = Host(
            beforeBuild: s => first = s.CreateObject("firstProbe").AddComponent<FileProbe>(),
            afterBuild: s => last = s.CreateObject("lastProbe").AddComponent<FileProbe>());
        SaveProgress();
        GameplayHost.SaveCampaign(newGame: true);
        host.Load(GameScenes.Gameplay).Step();

        // The first probe woke before the reset and still saw the 300 of SaveProgress.
        Assert.Equal(300f, first!.awakeArmy);
        // By the time of the start hooks both probes read the reset values, whichever end of the
        // scene they stand at.
        Assert.Equal((0f, 0f), (first.startArmy, last!.startArmy));
        Assert.Equal((false, false), (first.startCaptured, last.startCaptured));
        Assert.Equal((0, 0), (first.startUpgrades, last.startUpgrades));
        Assert.Equal((0f, 0f), (first.startDefence, last.startDefence));
    }

    /// <summary>
    /// Records what the save files hold at its own wake and start, and so stands in for a gameplay
    /// component that reads its file at start.
    /// </summary>
    private sealed class FileProbe : Component
    {
        /// <summary>
        /// The initial values NaN, true and -1 match none of the expected results, so a hook that
        /// never ran cannot pass unnoticed.
        /// </summary>
        public float awakeArmy = float.NaN, startArmy = float.NaN, startDefence = float.NaN;
        public bool startCaptured = true;
        public int startUpgrades = -1;

        protected override void Awake() => awakeArmy = saveSystem.loadInfoMilitary()!.powerArmy;

        protected override void Start()
        {
            startArmy = saveSystem.loadInfoMilitary()!.powerArmy;
            // Indexes 77 here and 5 below are those that SaveProgress fills, so a skipped reset
            // would show as true and 7.
            startCaptured = saveSystem.loadInfoCapturing()!.captured[77];
            startUpgrades = saveSystem.loadInfoUpgrade()!.upgradesNumber[5];
            startDefence = saveSystem.loadInfoDefence()!.powerDefence;
        }
    }

    public static TheoryData<bool?, bool, bool> FlagCases => new()
    {
        // stored flag (null: no file), the scene's value: whether the reset runs
        { true, false, true },
        { false, true, false },
        { false, false, false },
        { null, true, true },
        { null, false, false },
    };

    [Theory]
    [MemberData(nameof(FlagCases))]
    public void TheStoredFlagDecidesAndTheScenesValueOnlyWithoutAFile(bool? stored, bool sceneValue, bool resets)
    {
        // The scene's value is set after the build but before the wake, which is when the reset
        // decides.
        using var host = Host(afterBuild: s => Reset(s).itIsNewGame = sceneValue);
        SaveProgress();
        GameplayHost.SaveCampaign(newGame: stored, requirement: null);
        host.Load(GameScenes.Gameplay);

        // The component ends up holding the value that decided. With false stored and true in the
        // scene it holds false; with no file and true in the scene it holds true.
        Assert.Equal(stored ?? sceneValue, Reset(host.Scene).itIsNewGame);
        if (resets) AssertResetFiles();
        else Assert.Equal(300f, saveSystem.loadInfoMilitary()!.powerArmy);
        // The reset neither clears the flag file nor creates one: a stored true stays true and a
        // missing file stays missing.
        Assert.Equal(stored, saveSystem.loadInfoNewGame()?.itIsNewGame);
    }

    [Fact]
    public void EveryLoadWhileTheFlagIsStoredResetsAgain()
    {
        using var host = Host();
        GameplayHost.SaveCampaign(newGame: true);
        host.Load(GameScenes.Gameplay).Step();
        // Fresh progress is written between the two loads, as otherwise the files would still be
        // empty from the first reset and the second would prove nothing.
        SaveProgress();
        host.Load(GameScenes.Gameplay);
        AssertResetFiles();
    }

    [Fact]
    public void AnUnreadableFlagFileResetsNothing()
    {
        using var host = Host();
        SaveProgress();
        // The file exists but does not hold a readable flag, which is a different case from the
        // missing file that hands the decision to the scene's value.
        File.WriteAllBytes(host.FilePath(saveSystem.newGameFile), [0, 1, 2, 3, 4]);
        host.ExpectError(saveSystem.newGameFile + " is unreadable");
        host.Load(GameScenes.Gameplay).Step();
        Assert.Equal(300f, saveSystem.loadInfoMilitary()!.powerArmy);
        Assert.True(saveSystem.loadInfoIdentifying()!.identified[3]);
    }

    [Fact]
    public void AMissingComponentEndsTheResetAtItsBlockAndTheBlocksBeforeStayWritten()
    {
        // Takes the reference away after the build, so the reset meets the gap when it reaches its
        // fourth block.
        using var host = Host(afterBuild: s => Reset(s).upgrade = null!);
        SaveProgress();
        GameplayHost.SaveCampaign(newGame: true);
        host.ExpectError("no upgrade component");
        host.Load(GameScenes.Gameplay);

        Assert.Equal(0f, saveSystem.loadInfoMilitary()!.powerArmy);
        Assert.All(saveSystem.loadInfoIdentifying()!.identified, Assert.False);
        Assert.All(saveSystem.loadInfoCapturing()!.captured, Assert.False);
        // Upgrades, defence and diplomacy, the fourth to sixth files, keep the values of
        // SaveProgress, while the three before them are already reset. The reset is therefore not
        // undone when it stops halfway.
        Assert.Equal(7, saveSystem.loadInfoUpgrade()!.upgradesNumber[5]);
        Assert.Equal(80f, saveSystem.loadInfoDefence()!.powerDefence);
        Assert.True(saveSystem.loadInfoDiplomacy()!.usedBonus3[155]);
        Assert.Contains("no upgrade component", host.ErrorText);
    }
}
