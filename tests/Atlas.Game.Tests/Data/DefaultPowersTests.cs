/*
 * Pins the starting army, navy and air force figures in CountryTable and checks that a new war
 * state is filled from them. Nine countries are checked by name, then totals over the whole table
 * catch a changed figure elsewhere. The last two tests build capturing objects and compare their
 * arrays with the table by country index, so both must keep the same order.
 */
using Atlas.Game.Data;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Data;

public class DefaultPowersTests
{
    [Theory]
    [InlineData("albania", 50, 0, 0)]
    [InlineData("iceland", 20, 30, 10)]
    [InlineData("usa", 990, 990, 990)]
    [InlineData("france", 990, 970, 990)]
    [InlineData("austria", 550, 0, 500)]
    [InlineData("republicOfCongo", 40, 40, 0)]
    [InlineData("unitedArabEmirates", 700, 700, 0)]
    [InlineData("canada", 990, 930, 930)]
    [InlineData("venezuela", 500, 500, 550)]
    public void Countries_start_at_their_default_triples(string key, float army, float navy, float airForce) =>
        Assert.Equal(new PowerTriple(army, navy, airForce), CountryTable.FindByKey(key)!.defaultPowers);

    [Fact]
    public void Default_triples_have_their_known_shape()
    {
        PowerTriple[] triples = CountryTable.countries.Select(c => c.defaultPowers).ToArray();
        float[] values = triples.SelectMany(t => new[] { t.army, t.navy, t.airForce }).ToArray();

        Assert.All(triples, t => Assert.True(t.army > 0));
        // The groups split the table by which of navy and air force is zero: neither present, navy
        // alone, air force alone, both. They add up to 48 + 20 + 30 + 58 = 156 countries.
        Assert.Equal(
            (48, 20, 30, 58),
            (triples.Count(t => t.navy == 0 && t.airForce == 0),
             triples.Count(t => t.navy > 0 && t.airForce == 0),
             triples.Count(t => t.navy == 0 && t.airForce > 0),
             triples.Count(t => t.navy > 0 && t.airForce > 0)));
        // Follows from the split above, since no army is zero: 48 x 1 + 20 x 2 + 30 x 2 + 58 x 3 =
        // 322.
        Assert.Equal(322, values.Count(v => v != 0));
        Assert.All(values, v => Assert.Equal(MathF.Round(v), v));
        Assert.Equal(990, values.Max());
        Assert.Equal(20, values.Count(v => v == 990));
        Assert.Equal(10, values.Where(v => v != 0).Min());
        Assert.Equal(20, triples.Min(t => t.army));

        // A country's strongest branch picks its band, and upper bounds are inclusive, so 200
        // counts in the second band. The bands again add up to 156.
        float[] largest = triples.Select(t => MathF.Max(t.army, MathF.Max(t.navy, t.airForce))).ToArray();
        Assert.Equal(
            (49, 5, 42, 35, 25),
            (largest.Count(v => v <= 100),
             largest.Count(v => v > 100 && v <= 200),
             largest.Count(v => v > 200 && v <= 400),
             largest.Count(v => v > 400 && v <= 600),
             largest.Count(v => v > 600)));
    }

    [Fact]
    public void A_new_war_state_holds_the_default_triples_and_nothing_else()
    {
        var state = new capturing();
        for (int i = 0; i < CountryTable.Count; i++)
        {
            PowerTriple expected = CountryTable.ByIndex(i).defaultPowers;
            Assert.Equal(expected, new PowerTriple(state.enemyPowerArmy[i], state.enemyPowerNavy[i], state.enemyPowerAirForce[i]));
        }

        Assert.DoesNotContain(true, state.captured);
        Assert.Equal((0f, 0f, 0f, false), (state.powerArmy, state.powerNavy, state.powerAirForce, state.itIsNewGame));
    }

    [Fact]
    public void Each_war_state_has_its_own_powers()
    {
        var first = new capturing();
        first.enemyPowerArmy[0] = -10;
        // If states shared an array, or wrote through to the table, the -10 would show up here
        // instead of 50.
        Assert.Equal(50, new capturing().enemyPowerArmy[0]);
        Assert.Equal(50, CountryTable.ByIndex(0).defaultPowers.army);
    }
}
