/*
 * Checks how a power becomes a gauge and how the enemy's largest power becomes a drain speed. The
 * first half calls PowerGauge and the two calculations of capturing directly, with a blank scene
 * where labels and images are needed. The second half fights battles in the full scene and reads
 * drainSpeedChosenFor, drainSpeedChosenFrom and drainSpeed, which remember the last choice. A new
 * choice is made when the battle's country key differs from the remembered one, so the order of
 * battles matters in those tests.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.War;

namespace Atlas.Game.Tests.War;

/// <summary>
/// The gauge rule (rounded whole number, fill of power / 1000) and the choice of the drain speed: the largest power,
/// the five bands with their inclusive limits, and how the battle tick keeps a speed per enemy.
/// </summary>
public class GaugeAndDrainSpeedTests
{
    // ----- the gauge rule -----

    private static TestHost Blank() => new TestHost(r => r.Register("blank", _ => { })).Load("blank");

    /// <summary>
    /// Halves go to the even neighbour, so 2.5 reads 2 and 3.5 reads 4. Finite values beyond the
    /// 32-bit range stop at its ends, while both infinities give the smallest number and a value
    /// that is not a number gives 0. Going through an integer also makes -0.4 read 0 and not -0.
    /// </summary>
    public static TheoryData<float, string> WholeNumbers => new()
    {
        { 0.5f, "0" }, { 1.5f, "2" }, { 2.5f, "2" }, { 3.5f, "4" }, { 12.5f, "12" }, { 13.5f, "14" },
        { -0.4f, "0" }, { -0.5f, "0" }, { -0.6f, "-1" }, { -1.5f, "-2" }, { -3.6f, "-4" },
        { 999.5f, "1000" }, { 999.6f, "1000" }, { 1000.5f, "1000" }, { 0.4f, "0" },
        { float.PositiveInfinity, "-2147483648" }, { float.NegativeInfinity, "-2147483648" }, { float.NaN, "0" },
        { 3e9f, "2147483647" }, { -3e9f, "-2147483648" }, { float.MaxValue, "2147483647" },
    };

    [Theory]
    [MemberData(nameof(WholeNumbers))]
    public void A_gauge_label_shows_the_power_rounded_half_to_even_as_a_32_bit_number(float power, string text)
    {
        Assert.Equal(text, PowerGauge.TextOf(power));
        using var host = Blank();
        var label = host.Scene.CreateObject("label");
        label.AddComponent<Text>();
        var fill = host.Scene.CreateObject("fill").AddComponent<Image>();
        PowerGauge.Write(label, fill, power);
        Assert.Equal(text, label.GetComponent<Text>()!.text);
        // The fill uses the unrounded power, so 12.5 gives 0.0125 although its label reads 12. The
        // infinities and the value that is not a number pass through the division unchanged.
        Assert.Equal(power / 1000f, fill.fillAmount);
    }

    [Theory]
    [InlineData(-5f, -0.005f)]
    [InlineData(1000.5f, 1.0005f)]
    [InlineData(2.5f, 0.0025f)]
    public void The_fill_is_stored_unclamped(float power, float fill)
    {
        using var host = Blank();
        var image = host.Scene.CreateObject("fill").AddComponent<Image>();
        // Write accepts a missing label and still sets the fill. The cases below 0 and above 1
        // show that neither Write nor the image cuts the value to the range from 0 to 1.
        PowerGauge.Write(null, image, power);
        Assert.Equal(fill, image.fillAmount);
    }

    // ----- the largest power and the bands -----

    [Theory]
    [InlineData(300f, 0f, 350f, 350f)]
    [InlineData(250f, 250f, 500f, 500f)]
    [InlineData(940f, 960f, 970f, 970f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-5f, 0f, 0f, 0f)]
    [InlineData(-5f, -10f, -3f, -3f)]
    [InlineData(float.NaN, 10f, 20f, float.NaN)]
    [InlineData(10f, float.NaN, 20f, 20f)]
    [InlineData(30f, 20f, float.NaN, 30f)]
    public void The_largest_power_takes_each_later_value_only_when_it_is_greater(float army, float navy, float airForce, float largest)
    {
        // The search starts with the army and moves on when a later value is greater. Nothing
        // compares greater than NaN, so an army of NaN stays the result, while a NaN navy or air
        // force is passed over. There is no floor at 0: -5, -10 and -3 give -3.
        Assert.Equal(largest, new capturing().CalculateMaximumPower(army, navy, airForce));
    }

    /// <summary>
    /// BitIncrement gives the next float above a limit, so each pair tests both sides of it with no
    /// gap: 100 drains at 20 and the very next value at 30. NaN fails the comparison with each
    /// limit and so ends in the last band, at 60.
    /// </summary>
    public static TheoryData<float, float> Bands => new()
    {
        { float.NegativeInfinity, 20f }, { -5f, 20f }, { 0f, 20f }, { 100f, 20f }, { MathF.BitIncrement(100f), 30f },
        { 200f, 30f }, { MathF.BitIncrement(200f), 40f }, { 400f, 40f }, { MathF.BitIncrement(400f), 50f },
        { 600f, 50f }, { MathF.BitIncrement(600f), 60f }, { 990f, 60f }, { float.NaN, 60f }, { float.PositiveInfinity, 60f },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void Each_band_limit_belongs_to_the_slower_band(float largest, float speed)
    {
        Assert.Equal(speed, new capturing().CalculateSpeedOfPowersDecrease(largest));
    }

    [Fact]
    public void The_default_powers_fall_into_the_five_bands_as_49_5_42_35_and_25_countries()
    {
        var war = new capturing();
        var counts = CountryTable.countries
            .Select(c => war.CalculateSpeedOfPowersDecrease(war.CalculateMaximumPower(c.defaultPowers.army, c.defaultPowers.navy, c.defaultPowers.airForce)))
            .GroupBy(s => s).OrderBy(g => g.Key).Select(g => (g.Key, g.Count())).ToArray();
        // The counts add up to 156 countries. A change to a default power in the table, or to a
        // band limit, can move a country to another band and will show here.
        Assert.Equal([(20f, 49), (30f, 5), (40f, 42), (50f, 35), (60f, 25)], counts);
    }

    // ----- the choice per enemy, in the running scene -----

    [Theory]
    [InlineData("armenia", 20f)]
    [InlineData("croatia", 30f)]
    [InlineData("southAfrica", 40f)]
    [InlineData("belgium", 50f)]
    [InlineData("germany", 60f)]
    [InlineData("iceland", 20f)]
    [InlineData("sweden", 50f)]
    [InlineData("spain", 60f)]
    public void A_battle_drains_at_the_speed_of_the_enemys_largest_power(string key, float speed)
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) });
        host.FrameTime = 0.1f;
        // The army is read before the start because the first tick already lowers it. The player
        // has 1000 of each force, so none is left out of the fight. For Iceland, with 20 / 30 /
        // 10, the navy of 30 picks the speed of 20 and the army drops by 2 in the frame.
        float before = host.War().Enemy(key).army;
        host.StartBattle(key);
        host.Step();

        Assert.Equal(speed, host.War().drainSpeed);
        Assert.Equal(before - speed * 0.1f, host.War().Enemy(key).army);
    }

    [Fact]
    public void Battles_against_a_then_b_then_a_choose_three_times_and_a_repeat_keeps_the_first_speed()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) });
        var war = host.War();

        host.StartBattle("germany");            // 980/990/980: 60
        host.RunBattle();
        Assert.Equal(("germany", 990f, 60f), (war.drainSpeedChosenFor, war.drainSpeedChosenFrom, war.drainSpeed));

        host.StartBattle("albania");            // 50: 20
        host.RunBattle();
        Assert.Equal(("albania", 50f, 20f), (war.drainSpeedChosenFor, war.drainSpeedChosenFrom, war.drainSpeed));

        // Albania strengthened far beyond its band, a panel of another country opened without attacking: albania
        // again keeps the speed chosen for it.
        war.SetEnemy("albania", 900f, 0f, 0f);
        // Opening Germany's panel changes the clicked country but makes no choice of speed, so the
        // remembered entry still belongs to Albania when its next battle starts.
        host.TapAttack("germany");
        war.closeClicked();
        // The earlier battles used up the player's forces, and opening the panel reads them from
        // the file. Without this refill the army would not be fought and Albania would keep its
        // 900.
        GameplayHost.SaveForces(1000f, 1000f, 1000f);
        host.FrameTime = 0.1f;
        host.StartBattle("albania");
        host.Step();
        Assert.Equal(("albania", 50f, 20f), (war.drainSpeedChosenFor, war.drainSpeedChosenFrom, war.drainSpeed));
        // One frame at the kept speed takes 20 x 0.1 = 2 from 900. A fresh choice for 900 would
        // give 60 per second and leave 894.
        Assert.Equal(898f, war.Enemy("albania").army);
    }

    [Fact]
    public void A_new_visit_of_the_scene_chooses_again_for_the_enemy_of_the_last_battle()
    {
        string folder = Path.Combine(Path.GetTempPath(), "atlas-war-" + Guid.NewGuid().ToString("N"));
        using (var first = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) }, dataPath: folder))
        {
            first.StartBattle("albania");
            first.RunBattle();
            Assert.Equal("albania", first.War().drainSpeedChosenFor);
        }

        // The second host reads the same folder, yet the remembered choice is gone: it lives in
        // the scene's component and is not part of the saved campaign. The first battle of the
        // visit therefore chooses again.
        using var host = GameplayHost.Started(new() { newGame = null, startingCountry = null }, dataPath: folder);
        try
        {
            Assert.Equal("", host.War().drainSpeedChosenFor);
            Assert.Equal(0f, host.War().drainSpeed);
            host.StartBattle("albania");
            host.Step();
            Assert.Equal("albania", host.War().drainSpeedChosenFor);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_key_that_names_no_country_drains_at_20_and_is_kept()
    {
        using var host = GameplayHost.Started(new() { forces = (10f, 10f, 10f) });
        var war = host.War();
        // Country keys are case sensitive, so this display name matches no entry. Its powers count
        // as 0, which falls into the slowest band, and the choice is remembered under the unknown
        // key like any other. With nothing to fight, the battle is over after one step.
        war.nameOfTheCountryClicked = "Albania";
        war.attackClicked();
        host.Step();

        Assert.Equal(("Albania", 0f, 20f), (war.drainSpeedChosenFor, war.drainSpeedChosenFrom, war.drainSpeed));
        Assert.False(war.battleIsRunning);
    }
}
