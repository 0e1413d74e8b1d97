/*
 * Exercises the war state through a running test host instead of with mocks. A test may first
 * write a war-state file through saveSystem, in a hook that runs at a chosen moment of the start.
 * GameplayHost.Started then brings up the gameplay scene, and the assertions read the component in
 * memory, the look of a country on the map or the file on disk. Powers are (army, navy, air force)
 * triples, and arrays are indexed by the country's position in CountryTable.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Tests.War;

/// <summary>
/// The war state when the gameplay scene starts: its built-in values, the load on a continued campaign and on a new
/// game, the captured marks on the map and what is saved at start; and a campaign continued after a capture.
/// </summary>
public class WarStateTests
{
    /// <summary>
    /// The component is added by hand to a blank scene, so these values are its own and not the
    /// result of a gameplay start.
    /// </summary>
    [Fact]
    public void A_new_war_state_holds_the_default_powers_and_nothing_else()
    {
        using var host = new TestHost(r => r.Register("blank", _ => { })).Load("blank");
        var war = host.Scene.CreateObject("capturing").AddComponent<capturing>();

        Assert.Equal((50f, 0f, 0f), war.Enemy("albania"));
        Assert.Equal((20f, 30f, 10f), war.Enemy("iceland"));
        Assert.Equal((990f, 990f, 990f), war.Enemy("usa"));
        // The three arrays are joined, so this counts zero entries and not countries: albania adds
        // two (50, 0, 0), iceland none. Changing one default to or from zero changes the total,
        // which catches edits to countries not checked by name above.
        Assert.Equal(146, war.enemyPowerArmy.Concat(war.enemyPowerNavy).Concat(war.enemyPowerAirForce).Count(p => p == 0f));
        Assert.All(war.captured, Assert.False);
        Assert.Equal((0f, 0f, 0f), war.Player());
        Assert.Equal(("", 0f, 0f), (war.drainSpeedChosenFor, war.drainSpeedChosenFrom, war.drainSpeed));
        Assert.False(war.battleIsRunning);
        Assert.Null(war.nameOfTheCountryClicked);
        Assert.False(war.itIsNewGame);
    }

    [Fact]
    public void A_continued_campaign_without_files_keeps_the_defaults_switches_nothing_and_writes_nothing()
    {
        // A null newGame has to behave like a continued campaign: defaults in memory and no file
        // created by the start.
        using var host = GameplayHost.Started(new() { newGame = null, startingCountry = null });
        var war = host.War();

        Assert.All(war.captured, Assert.False);
        Assert.Equal((550f, 0f, 500f), war.Enemy("austria"));
        // The triple read from Looks is (true, false, false) for an ordinary country and (false,
        // false, true) for a captured one.
        Assert.Equal((true, false, false), host.Looks("austria"));
        Assert.False(File.Exists(host.FilePath(saveSystem.capturingFile)));
        Assert.Equal((0f, 0f, 0f), war.Player());
    }

    [Fact]
    public void A_continued_campaign_takes_flags_and_powers_exactly_as_stored_and_marks_the_captured_countries()
    {
        using var host = GameplayHost.Started(new() { newGame = false, forces = (12f, 34f, 56f) }, before: () =>
        {
            // This instance serves as a container for the data to save. The one under test is
            // created later by the scene and has to get these values from the file.
            var stored = new capturing();
            stored.captured[GameplayHost.IndexOf("france")] = true;
            stored.captured[GameplayHost.IndexOf("egypt")] = true;
            // Fractional, negative and all-zero powers are chosen on purpose: they show that
            // loading does not round, clamp to zero or replace a zero with a default.
            stored.SetEnemy("france", 3.25f, -0.5f, 0f);
            stored.SetEnemy("albania", -10f, 0f, 0f);
            stored.SetEnemy("egypt", 0f, 0f, 0f);
            saveSystem.saveInfoCapturing(stored);
        });
        var war = host.War();

        Assert.True(war.captured[GameplayHost.IndexOf("france")]);
        // The exact count shows that no flag beyond the two stored ones was set on loading.
        Assert.Equal(2, war.captured.Count(c => c));
        Assert.Equal((3.25f, -0.5f, 0f), war.Enemy("france"));
        Assert.Equal((-10f, 0f, 0f), war.Enemy("albania"));
        Assert.Equal((0f, 0f, 0f), war.Enemy("egypt"));
        Assert.Equal((false, false, true), host.Looks("france"));
        Assert.Equal((false, false, true), host.Looks("egypt"));
        Assert.Equal((true, false, false), host.Looks("germany"));
        Assert.Equal((12f, 34f, 56f), war.Player());
        Assert.True(host.Find("attackOption").activeSelf);
        Assert.False(host.Find("tradeOption").activeSelf);
        Assert.False(host.Find("diplomacyOption").activeSelf);
    }

    [Fact]
    public void A_new_game_ignores_the_stored_powers_and_saves_the_defaults_with_the_stored_flags()
    {
        // The new-game reset rewrites the file when the scene wakes; the file written after it is what the war state loads.
        using var host = GameplayHost.Started(new() { newGame = true }, afterWake: () =>
        {
            var stored = new capturing();
            // The stored 1, 2, 3 differ clearly from the built-in 980, 990, 980, so the assertions
            // can tell which source won. The flag is the part of the same file that must survive.
            stored.SetEnemy("germany", 1f, 2f, 3f);
            stored.captured[3] = true;
            saveSystem.saveInfoCapturing(stored);
        });
        var war = host.War();

        Assert.True(war.itIsNewGame);
        Assert.Equal((980f, 990f, 980f), war.Enemy("germany"));
        // Reading back from disk checks what the start saved, not just what the component holds in
        // memory.
        var file = saveSystem.loadInfoCapturing()!;
        Assert.Equal(980f, file.enemyPowerArmy[GameplayHost.IndexOf("germany")]);
        Assert.True(file.captured[3]);
    }

    [Fact]
    public void A_new_game_without_a_war_state_file_creates_it_with_every_flag_clear_and_the_defaults()
    {
        using var host = GameplayHost.Started(new() { newGame = true });

        var file = saveSystem.loadInfoCapturing()!;
        Assert.All(file.captured, Assert.False);
        // Position i in the file's arrays belongs to CountryTable.ByIndex(i). Reordering the table
        // would therefore give stored powers to other countries.
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var d = CountryTable.ByIndex(i).defaultPowers;
            Assert.Equal((d.army, d.navy, d.airForce), (file.enemyPowerArmy[i], file.enemyPowerNavy[i], file.enemyPowerAirForce[i]));
        }
    }

    [Fact]
    public void A_campaign_continued_after_a_capture_comes_back_with_the_country_captured_and_its_powers()
    {
        // Both hosts get this folder, so the second can load what the first saved. The GUID keeps
        // simultaneous runs apart.
        string folder = Path.Combine(Path.GetTempPath(), "atlas-war-" + Guid.NewGuid().ToString("N"));
        try
        {
            (float, float, float) left;
            // The block disposes the first host before the second starts, so nothing but the files
            // carries over, apart from the copy in left that is compared later.
            using (var host = GameplayHost.Started(new() { newGame = false, startingCountry = "germany", forces = (300f, 0f, 0f) }, dataPath: folder))
            {
                host.StartBattle("albania");
                host.RunBattle();
                Assert.True(host.IsActive("wonPanel"));
                left = host.War().Enemy("albania");
            }

            using var again = GameplayHost.Started(new() { newGame = false, startingCountry = "germany" }, dataPath: folder);
            var war = again.War();
            // The index of albania is written as a literal here, so this line depends on the
            // table's order, unlike the lookups through IndexOf.
            Assert.True(war.captured[0]);
            Assert.Equal(left, war.Enemy("albania"));
            Assert.Equal((false, false, true), again.Looks("albania"));
            // The starting country shows captured on the map, but its flag stays clear until it is won.
            Assert.Equal((false, false, true), again.Looks("germany"));
            Assert.False(war.captured[GameplayHost.IndexOf("germany")]);
            // The second start is given no forces, so this army comes from the saved campaign: 300
            // at first, less about 50 in the battle, which equals albania's default army.
            Assert.InRange(war.powerArmy, 249f, 251f);
        }
        finally
        {
            // The second host is scoped to the try block and is disposed before this runs, so both
            // are finished with the folder when it is deleted.
            Directory.Delete(folder, recursive: true);
        }
    }
}
