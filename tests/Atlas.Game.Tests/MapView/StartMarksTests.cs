/*
 * Starts the gameplay scene from different saved campaigns and reads what the player sees: each
 * country's look, the name label and the start pointer. Where a test needs a bad or missing key,
 * or must act between load and first step, it writes the save itself and then loads the scene,
 * because the save has to exist before the load. The pointer tests use game time: the pointer
 * hides after two seconds of play, and a time scale of zero holds it.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Gameplay;
using Atlas.Game.War;

namespace Atlas.Game.Tests.MapView;

/// <summary>What the gameplay start shows of the starting country: its mark on the map, its name and the start pointer.</summary>
public class StartMarksTests
{
    [Theory]
    [InlineData("usa", "USA")]
    [InlineData("bosniaHerzegovina", "Bosnia Herzegovina")]
    [InlineData("democraticRepublicOfCongo", "Democratic Republic of Congo")]
    public void The_starting_country_shows_captured_and_its_name_is_written(string key, string displayName)
    {
        foreach (bool newGame in new[] { true, false })
        {
            using var host = GameplayHost.Started(new() { newGame = newGame, startingCountry = key });
            // The tuple holds the active state of the notIdentified, identified and captured
            // looks, in that order.
            Assert.Equal((false, false, true), host.Looks(key));
            Assert.Equal(displayName, host.TextOf("nameOfTheCountryPlug"));
            // All countries but the starting one must still be unidentified, so a mark that
            // spreads to a second country fails.
            Assert.Equal(CountryTable.Count - 1, CountryTable.countries.Count(c => host.Looks(c.key) == (true, false, false)));
        }
    }

    [Theory]
    [InlineData("Albania")]
    [InlineData("")]
    [InlineData(null)]
    public void A_key_that_is_no_country_key_marks_nothing_and_keeps_the_label(string? key)
    {
        using var host = GameplayHost.NewHost();
        var sceneText = "";
        // Null writes no save at all, which covers a missing starting country; the other values
        // are saved as given.
        if (key != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = key });
        host.Load(GameScenes.Gameplay);
        // Read after the load but before the first step, this is the label's own scene text; the
        // same text after the step shows that the unknown key didn't overwrite it.
        sceneText = host.TextOf("nameOfTheCountryPlug");
        host.Step();
        Assert.All(CountryTable.countries, c => Assert.Equal((true, false, false), host.Looks(c.key)));
        Assert.Equal(sceneText, host.TextOf("nameOfTheCountryPlug"));
    }

    [Fact]
    public void The_mark_leaves_the_war_states_captured_flag_alone()
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "usa" });
        // The map look and the war state are separate: the country is drawn as captured while its
        // entry in the captured array stays false.
        Assert.False(host.Find("capturing").GetComponent<capturing>()!.captured[CountryTable.IndexOfKey("usa")]);
    }

    [Fact]
    public void On_a_new_campaign_the_pointer_stands_beside_the_starting_country_for_two_seconds()
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "usa" }, pastEntry: false);
        var marker = host.Marker("usa").transform.position;
        var pointer = host.Find("pointer");
        Assert.Equal(new Vector3(marker.X + 0.4f, marker.Y - 0.4f, marker.Z), pointer.transform.position);
        // The checks at 1.9 and 2.05 seconds bracket the two-second limit, so the test doesn't
        // depend on the exact frame in which the pointer hides.
        host.StepSeconds(1.9f);
        Assert.True(pointer.activeSelf);
        host.StepSeconds(0.15f);
        Assert.False(pointer.activeSelf);
    }

    [Fact]
    public void The_pointer_takes_the_depth_of_the_marker()
    {
        using var host = GameplayHost.NewHost();
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "usa" });
        host.Load(GameScenes.Gameplay);
        var marker = host.Marker("usa");
        // Marker and pointer are moved between the load and the first step, so the result shows
        // that the pointer is placed during that step. Its z must become the marker's -1 and not
        // stay at 3, and x and y are offset by 0.4 right and down.
        marker.transform.position = new Vector3(10, 5, -1);
        host.Find("pointer").transform.position = new Vector3(0, 0, 3);
        host.Step();
        Assert.Equal(new Vector3(10.4f, 4.6f, -1), host.Find("pointer").transform.position);
    }

    [Fact]
    public void Without_a_starting_country_the_pointer_stays_put_and_still_hides_after_two_seconds()
    {
        using var host = GameplayHost.NewHost();
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
        host.Load(GameScenes.Gameplay);
        // No starting country was saved, so there is no marker to stand beside and the position
        // from the scene must survive the step.
        var before = host.Find("pointer").transform.position;
        host.Step();
        Assert.Equal(before, host.Find("pointer").transform.position);
        Assert.True(host.Find("pointer").activeSelf);
        host.StepSeconds(2.05f);
        Assert.False(host.Find("pointer").activeSelf);
    }

    /// <summary>
    /// A newGame of null must act like false: both count as a continued campaign.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(null)]
    public void On_a_continued_campaign_the_pointer_is_hidden_from_the_start(bool? newGame)
    {
        using var host = GameplayHost.Started(new() { newGame = newGame, startingCountry = "usa" }, pastEntry: false);
        Assert.False(host.Find("pointer").activeSelf);
        host.StepSeconds(3f);
        Assert.False(host.Find("pointer").activeSelf);
    }

    [Fact]
    public void A_pause_in_the_first_two_seconds_keeps_the_pointer_until_play_resumes()
    {
        using var host = GameplayHost.Started(new() { newGame = true }, pastEntry: false);
        host.App.Time.timeScale = 0f;
        // Five seconds are stepped at time scale zero, well past the limit, yet none of it counts;
        // the full two seconds must still pass after play resumes.
        host.StepSeconds(5f);
        Assert.True(host.Find("pointer").activeSelf);
        host.App.Time.timeScale = 1f;
        host.StepSeconds(2.05f);
        Assert.False(host.Find("pointer").activeSelf);
    }
}
