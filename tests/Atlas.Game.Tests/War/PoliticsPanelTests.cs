/*
 * Checks what a tap on a country's attack button does: it opens the politics panel when no battle
 * runs and raises the already-at-war notice when one does. Opening stores the clicked key, reloads
 * the player's forces from their file and fills both sides' gauges, which PanelTexts and
 * PanelFills read back in one fixed order. Further tests cover tabs, blocked clicks, Escape and
 * the result panels. The notice is tested with small text scripts that are run against game time.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.MapView;
using Atlas.Game.War;

namespace Atlas.Game.Tests.War;

/// <summary>
/// Opening the politics panel from a country's attack button, the gauges it shows, its tabs, its close button and
/// Escape; the already-at-war notice during a battle; the won and lost panels' buttons.
/// </summary>
public class PoliticsPanelTests
{
    /// <summary>
    /// The order is the player's army, navy and air force, then the enemy's. PanelFills uses the
    /// same order, and the tests rely on it when they join expected values or cut off the enemy's
    /// half.
    /// </summary>
    private static string[] PanelTexts(capturing war) =>
    [
        GameplayHost.Text(war.powerArmyText3), GameplayHost.Text(war.powerNavyText3), GameplayHost.Text(war.powerAirForceText3),
        GameplayHost.Text(war.powerArmyTextEnemy), GameplayHost.Text(war.powerNavyTextEnemy), GameplayHost.Text(war.powerAirForceTextEnemy),
    ];

    private static float[] PanelFills(capturing war) =>
    [
        war.fullArmy3!.fillAmount, war.fullNavy3!.fillAmount, war.fullAirForce3!.fillAmount,
        war.fullArmyEnemy!.fillAmount, war.fullNavyEnemy!.fillAmount, war.fullAirForceEnemy!.fillAmount,
    ];

    // ----- opening -----

    [Theory]
    [InlineData("albania", "Albania", "50|0|0")]
    [InlineData("bosniaHerzegovina", "Bosnia Herzegovina", "50|0|0")]
    [InlineData("democraticRepublicOfCongo", "Democratic Republic of Congo", "350|0|300")]
    [InlineData("republicOfCongo", "Republic of Congo", "40|40|0")]
    [InlineData("zimbabwe", "Zimbabwe", "400|0|0")]
    [InlineData("usa", "USA", "990|990|990")]
    public void A_tap_opens_the_panel_for_that_country_on_its_attack_tab_with_both_sides_gauges(string key, string name, string enemy)
    {
        using var host = GameplayHost.Started(new() { forces = (12.5f, 999.6f, 1000.5f) });
        var war = host.War();
        // The trade tab is left open beforehand, so the check that it is hidden shows that opening
        // the panel resets the tabs.
        host.Find("tradeOption").SetActive(true);
        host.TapAttack(key);

        Assert.True(host.IsActive("politicsPanel"));
        Assert.Equal(1, host.PlaysOf("clickSound"));
        Assert.Equal(key, war.nameOfTheCountryClicked);
        Assert.Equal(name, GameplayHost.Text(war.countryName));
        Assert.True(host.IsActive("attackOption"));
        Assert.False(host.IsActive("tradeOption"));
        Assert.False(host.IsActive("diplomacyOption"));
        Assert.Equal(["12", "1000", "1000", .. enemy.Split('|')], PanelTexts(war));
        var e = war.Enemy(key);
        // The fills come from the exact powers and not from the rounded labels: 999.6 reads 1000
        // but fills 0.9996, and 1000.5 fills slightly more than 1.
        Assert.Equal([12.5f / 1000f, 999.6f / 1000f, 1000.5f / 1000f, e.army / 1000f, e.navy / 1000f, e.airForce / 1000f], PanelFills(war));
    }

    [Fact]
    public void The_panel_shows_enemy_powers_as_they_stand_rounded_with_empty_fills_below_zero()
    {
        using var host = GameplayHost.Started(new() { forces = (0f, 0f, 0f) });
        var war = host.War();
        war.SetEnemy("albania", -5f, -0.4f, -0.6f);
        host.TapAttack("albania");

        Assert.Equal(["0", "0", "0", "-5", "0", "-1"], PanelTexts(war));
        // The slice from index 3 is the enemy's half. Even -0.4, whose label reads 0, must not
        // leave a positive fill.
        Assert.All(PanelFills(war)[3..], f => Assert.True(f <= 0f));
    }

    [Fact]
    public void Every_opening_reads_the_forces_file_again_but_the_attack_tab_button_does_not()
    {
        using var host = GameplayHost.Started(new() { forces = (10f, 20f, 30f) });
        var war = host.War();
        host.TapAttack("france");
        Assert.Equal("10", GameplayHost.Text(war.powerArmyText3));

        // This changes the file alone, not the war component. Switching tabs must go on showing
        // 10; closing the panel and tapping again reads the 110.
        GameplayHost.SaveForces(110f, 20f, 30f);   // a purchase on the military panel
        host.Press("tradeButton");
        host.Press("attackButton");
        Assert.True(host.IsActive("attackOption"));
        Assert.False(host.IsActive("tradeOption"));
        Assert.Equal(10f, war.powerArmy);
        Assert.Equal("10", GameplayHost.Text(war.powerArmyText3));

        host.Press("close");
        host.TapAttack("france");
        Assert.Equal(110f, war.powerArmy);
        Assert.Equal("110", GameplayHost.Text(war.powerArmyText3));
        // Two openings give two clicks, so the tab and close buttons pressed in between add
        // nothing to this sound.
        Assert.Equal(2, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void A_press_that_ends_away_from_where_it_began_does_nothing_with_or_without_a_battle()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) });
        var war = host.War();
        var mouse = host.App.Input.mousePosition;
        // The press began 3 pixels from where it ends, as in a drag of the map, so it does not
        // count as a tap. The clicked country stays null, which shows that the handler stops
        // before it stores anything.
        host.TapAttack("france", pressedAt: mouse + new Vector3(3f, 0f, 0f));
        Assert.False(host.IsActive("politicsPanel"));
        Assert.Null(war.nameOfTheCountryClicked);
        Assert.Equal(0, host.PlaysOf("clickSound"));

        host.StartBattle("usa");
        // The same rule comes before the check for a running battle: a drag of 2 pixels raises no
        // notice and leaves usa as the enemy.
        host.TapAttack("france", pressedAt: mouse + new Vector3(0f, 2f, 0f));
        Assert.False(host.IsActive("alreadyAtWarPanel"));
        Assert.Equal("usa", war.nameOfTheCountryClicked);
    }

    [Fact]
    public void A_real_press_on_a_map_button_opens_the_panel_and_the_open_panel_keeps_other_buttons_from_retargeting_it()
    {
        using var host = GameplayHost.Started(new() { forces = (1f, 2f, 3f) });
        var war = host.War();
        // Russia's position is taken while the map is still free, so that the later click lands
        // exactly where its button lies beneath the open panel.
        var russia = host.ScreenCentre("attackRussia");
        host.Press("attackUsa");
        Assert.True(host.IsActive("politicsPanel"));
        Assert.Equal("usa", war.nameOfTheCountryClicked);

        // A raw click at that point must be caught by the panel. Had it reached the map button,
        // the key would be Russia's and a second click sound would have played.
        host.Click(russia.X, russia.Y);
        Assert.Equal("usa", war.nameOfTheCountryClicked);
        Assert.Equal("USA", GameplayHost.Text(war.countryName));
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void The_starting_countrys_attack_button_can_be_pressed_at_the_closest_zoom()
    {
        using var host = GameplayHost.Started(new() { startingCountry = "belgium" });
        var cam = host.App.MainCamera!;
        // A smaller orthographic size shows less of the map, so the minimum is the closest zoom.
        // Moving the camera to Belgium's label point brings the country to the middle of the view
        // before the press.
        cam.orthographicSize = host.App.MainCamera!.GetComponent<cameraMovement>()!.zoomOutMin;
        cam.transform.position = new Vector3(GameAssets.Shared.Map.labelPoints[GameplayHost.IndexOf("belgium")], -10f);
        host.StepSeconds(0.5f);
        host.Press("attackBelgium");

        Assert.Equal("belgium", host.War().nameOfTheCountryClicked);
        Assert.Equal("Belgium", GameplayHost.Text(host.War().countryName));
    }

    // ----- closing, Escape, the result panels -----

    [Fact]
    public void Escape_closes_the_politics_panel_first_then_the_won_panel_then_the_lost_panel()
    {
        using var host = GameplayHost.Started(new());
        var war = host.War();
        host.TapAttack("albania");
        // Both result panels are opened by hand beside the politics panel, so each press of Escape
        // has to choose one. A press that closed more than one would fail the next comparison.
        host.Find("wonPanel").SetActive(true);
        host.Find("lostPanel").SetActive(true);

        host.PressEscape();
        Assert.Equal((false, true, true), (host.IsActive("politicsPanel"), host.IsActive("wonPanel"), host.IsActive("lostPanel")));
        host.PressEscape();
        Assert.Equal((false, false, true), (host.IsActive("politicsPanel"), host.IsActive("wonPanel"), host.IsActive("lostPanel")));
        host.PressEscape();
        Assert.False(host.IsActive("lostPanel"));
        // With the three panels closed, one more Escape must leave the clicked country as it was.
        host.PressEscape();
        Assert.Equal("albania", war.nameOfTheCountryClicked);
    }

    [Fact]
    public void The_result_panels_close_with_their_buttons()
    {
        using var host = GameplayHost.Started(new());
        // The panels are switched on without a battle, so this tests the buttons alone.
        host.Find("wonPanel").SetActive(true);
        host.Press("acceptResultWon");
        Assert.False(host.IsActive("wonPanel"));
        host.Find("lostPanel").SetActive(true);
        host.Press("acceptResultLost");
        Assert.False(host.IsActive("lostPanel"));
    }

    // ----- the already-at-war notice -----

    /// <summary>
    /// Scripts over game time since the first tap, a battle against the usa running from before it: "tap T" taps
    /// france's button, "on T"/"off T" say whether the notice shows, "end T" ends the battle, "pause T" pauses for three
    /// seconds of real time (which also ends the battle) and resumes, "panel T" says the politics panel is open.
    /// </summary>
    public static TheoryData<string> Notices => new()
    {
        "tap 0; on 0; on 1.45; off 1.52",
        "tap 0; tap 1; on 1.45; off 1.52; off 2.6",
        "tap 0; tap 1; tap 2; on 2.0; on 2.45; off 2.52; off 3.6",
        "tap 0; end 0.3; on 1.45; off 1.52",
        "tap 0; tap 1; end 1.2; off 1.52; tap 2; panel 2; off 2; off 2.6",
        "tap 0; pause 0.5; on 0.5; on 1.45; off 1.52",
    };

    /// <summary>
    /// Each tap shows the notice and plans its own hiding 1.5 seconds later; a further tap does not
    /// cancel an earlier plan. With taps at 0, 1 and 2 the notice goes at 1.5, returns at 2 and
    /// goes at 2.5 because of the second tap, not at 3.5. The end of the battle leaves these plans
    /// in place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Notices))]
    public void The_notice_shows_for_one_and_a_half_seconds_of_game_time_after_each_tap_and_every_tap_hides_it_once(string script)
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) });
        var war = host.War();
        host.StartBattle("usa");
        host.Step();
        // Script times count from here, after the first battle frame, and use game time, so a
        // pause does not move them on.
        double start = host.App.Time.gameTime;
        foreach (var command in script.Split(';', StringSplitOptions.TrimEntries))
        {
            var parts = command.Split(' ');
            // Frames are stepped until game time reaches the command's moment, and the small
            // tolerance absorbs rounding in the summed frame times. The checks at 1.45 and 1.52
            // lie close on both sides of 1.5 seconds.
            double at = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            while (host.App.Time.gameTime - start < at - 1e-6) host.Step();
            switch (parts[0])
            {
                case "tap":
                    host.TapAttack("france");
                    break;
                case "on":
                case "off":
                    Assert.True(host.IsActive("alreadyAtWarPanel") == (parts[0] == "on"), $"{command} in \"{script}\"");
                    break;
                case "end":
                    // With no enemy force left there is nothing to fight, so the next step changes
                    // none of the player's forces and ends the battle.
                    war.SetEnemy("usa", 0f, 0f, 0f);
                    host.Step();
                    Assert.False(war.battleIsRunning);
                    break;
                case "pause":
                    host.App.Time.timeScale = 0f;
                    // At 60 frames per second 180 steps are three seconds of real time, twice the
                    // notice's duration. Game time stands still, so the notice must still show,
                    // while the battle ends because a frozen frame drains nothing.
                    host.Step(180);
                    Assert.False(war.battleIsRunning);
                    Assert.True(host.IsActive("alreadyAtWarPanel"));
                    // Time must run again before the next command: the loop above waits for game
                    // time and would not end while it is frozen.
                    host.App.Time.timeScale = 1f;
                    break;
                case "panel":
                    Assert.True(host.IsActive("politicsPanel"));
                    Assert.Equal("france", war.nameOfTheCountryClicked);
                    break;
            }
        }
    }

    [Fact]
    public void A_tap_during_a_battle_plays_no_sound_and_keeps_the_panel_closed_and_the_enemy()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 1000f, 1000f) });
        var war = host.War();
        host.StartBattle("usa");
        host.Step();
        int clicks = host.PlaysOf("clickSound");
        // The file now holds 1 for each force. If the tap reloaded the forces as an opening does,
        // the army would drop to 1; staying above 900 shows that the running battle keeps its own
        // numbers.
        GameplayHost.SaveForces(1f, 1f, 1f);
        host.TapAttack("france");

        Assert.True(host.IsActive("alreadyAtWarPanel"));
        Assert.False(host.IsActive("politicsPanel"));
        Assert.Equal("usa", war.nameOfTheCountryClicked);
        Assert.Equal(clicks, host.PlaysOf("clickSound"));
        Assert.True(war.powerArmy > 900f);
    }
}
