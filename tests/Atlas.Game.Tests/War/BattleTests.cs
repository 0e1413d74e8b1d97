/*
 * Plays battles in a hosted scene and checks the banner, the drain of each frame and the stored
 * outcome. A test starts a host with the player's forces, often replaces the enemy's powers
 * through SetEnemy, starts the battle and steps frames by hand, then reads back the war component,
 * the panels and the save files. Two data tables hold exact standings, so a changed drain order,
 * end test or tie rule breaks a row. Opening the politics panel reloads the player's forces from
 * their file, so tests that set those powers directly do it after the start. Freezing the time
 * scale ends a battle on its current standings.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Strike;

namespace Atlas.Game.Tests.War;

/// <summary>
/// The battle in the running scene: its start (banner, effect, sounds, gauges), the tick frame by frame (enemy step,
/// player step, exact end test), and the outcome (forces written back, capture or loss, the save files).
/// </summary>
public class BattleTests
{
    // ----- the start -----

    [Fact]
    public void Attack_closes_the_panel_raises_the_banner_and_writes_both_sides_gauges()
    {
        // The player's navy of 0 and the enemy's air force of -1.5 keep those forces out of the
        // fight, so only the armies drain. In one frame 2.5 falls to about 2.17 and reads 2, and
        // 30 falls to about 29.67 and still reads 30.
        using var host = GameplayHost.Started(new() { forces = (30f, 0f, 12.5f) });
        var war = host.War();
        war.SetEnemy("albania", 2.5f, 3.5f, -1.5f);
        host.TapAttack("albania");
        host.Press("attack");

        Assert.False(host.IsActive("politicsPanel"));
        // Either state is accepted. The enemy's navy of 3.5 meets no navy of the player and stays
        // ahead, so a battle that had already ended here could only have been lost.
        Assert.True(war.battleIsRunning || host.IsActive("lostPanel"));
        Assert.Equal(1, host.PlaysOf("attackSound"));
        Assert.Equal(1, host.PlaysOf("fightingSound"));
        Assert.Contains("goUp", host.TriggersOf("plugCurrentWar"));
        Assert.Equal("Albania", GameplayHost.Text(war.plugEnemyCountryNameText));
        // The tick of the click's frame has drained once already (1/60 s at 20 per second); the banner shows it.
        Assert.Equal(["2", "4", "-2"], [GameplayHost.Text(war.powerArmyTextEnemy2), GameplayHost.Text(war.powerNavyTextEnemy2), GameplayHost.Text(war.powerAirForceTextEnemy2)]);
        // Labels round halves to the even number: the unfought 12.5 reads 12, just as the enemy's
        // unfought 3.5 and -1.5 read 4 and -2 above.
        Assert.Equal(["30", "0", "12"], [GameplayHost.Text(war.powerArmyText2), GameplayHost.Text(war.powerNavyText2), GameplayHost.Text(war.powerAirForceText2)]);
    }

    [Fact]
    public void At_the_start_the_banner_shows_the_enemys_powers_and_the_players_own_not_an_earlier_battles()
    {
        using var host = GameplayHost.Started(new() { forces = (40f, 0f, 0f) });
        var war = host.War();
        // A leftover text is planted in the player's label. It has to be overwritten with 40 by
        // the start itself, since no frame is stepped before the checks.
        war.powerArmyText2!.GetComponent<Text>()!.text = "999";
        host.TapAttack("iceland");
        // The handler is called directly and no frame follows, so the gauges hold the undrained
        // powers. One tick at 20 per second would already take a third of a point and move
        // Iceland's army fill of 20 / 1000 = 0.02 to about 0.0197.
        war.attackClicked();

        Assert.True(war.battleIsRunning);
        Assert.True(host.IsActive("warPlug"));
        Assert.False(host.IsActive("noWarPlug"));
        Assert.True(host.IsActive("attackingEffectPanel"));
        Assert.Equal("Iceland", GameplayHost.Text(war.plugEnemyCountryNameText));
        Assert.Equal(["20", "30", "10"], [GameplayHost.Text(war.powerArmyTextEnemy2), GameplayHost.Text(war.powerNavyTextEnemy2), GameplayHost.Text(war.powerAirForceTextEnemy2)]);
        Assert.Equal([0.02f, 0.03f, 0.01f], [war.fullArmyEnemy2!.fillAmount, war.fullNavyEnemy2!.fillAmount, war.fullAirForceEnemy2!.fillAmount]);
        Assert.Equal("40", GameplayHost.Text(war.powerArmyText2));
        Assert.Equal(0.04f, war.fullArmy2!.fillAmount);
    }

    [Theory]
    [InlineData("")]
    [InlineData("USA")]
    public void A_clicked_key_of_no_country_starts_the_banner_but_writes_no_name_or_gauge(string key)
    {
        using var host = GameplayHost.Started(new() { forces = (40f, 0f, 0f) });
        var war = host.War();
        // The marker text shows whether the start touches the name label: it must still be there
        // after attackClicked, because the key finds no country. Keys are case sensitive, so USA
        // does not match usa.
        war.plugEnemyCountryNameText!.GetComponent<Text>()!.text = "before";
        war.nameOfTheCountryClicked = key;
        war.attackClicked();

        Assert.True(war.battleIsRunning);
        Assert.Equal("before", GameplayHost.Text(war.plugEnemyCountryNameText));
        Assert.Equal("0", GameplayHost.Text(war.powerArmyTextEnemy2));
        Assert.Equal(1, host.PlaysOf("fightingSound"));

        // With no enemy powers behind the key nothing can be drained, so the first end test
        // passes. No winner is declared, neither result panel opens, and the forces file keeps its
        // army of 40.
        Assert.Equal(1, host.RunBattle());
        Assert.False(host.IsActive("wonPanel"));
        Assert.False(host.IsActive("lostPanel"));
        Assert.True(host.IsActive("noWarPlug"));
        Assert.Equal(40f, saveSystem.loadInfoMilitary()!.powerArmy);
    }

    // ----- the tick, frame by frame -----

    /// <summary>
    /// One battle against albania at a fixed frame time: the enemy's and the player's powers when it starts, and for
    /// every frame the army standings "enemy/player" with a trailing "!" on the frame whose end test passes.
    /// </summary>
    public static TheoryData<string, float[], float[], float, string> Frames => new()
    {
        // Drain 20 x 0.1 = 2 per frame. The enemy runs out first: the player loses nothing in that frame.
        { "enemy runs out", [5, 0, 0], [10, 0, 0], 0.1f, "3/8 1/6 -1/6!" },
        // The player runs out: the enemy has lost its share that frame, and the next frame fights nothing.
        { "player runs out", [5, 0, 0], [3, 0, 0], 0.1f, "3/1 1/-1 1/-1!" },
        { "player has nothing", [50, 40, 30], [0, 0, 0], 0.1f, "50/0!" },
        { "enemy has nothing", [0, -5, 0], [10, 10, 10], 0.1f, "0/10!" },
        { "negative enemy army not fought", [-5, 6, 0], [10, 10, 0], 0.1f, "-5/10 -5/10 -5/10!" },
        { "paused from the first frame", [50, 0, 0], [100, 0, 0], 0f, "50/100!" },
        // A player power that is not a number is never drained; it counts as unchanged, so the battle ends.
        { "player army not a number", [50, 0, 0], [float.NaN, 0, 0], 0.1f, "50/0!" },
    };

    /// <summary>
    /// A force is fought while both sides have more than zero of it. The enemy's share is taken
    /// first, and the player pays only if the enemy still has some left. The battle ends on the
    /// first frame in which none of the player's three forces changed. In the row with an enemy
    /// army of -5 the navies decide the length: the enemy's goes 6, 4, 2, 0, and the third frame
    /// costs the player nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void The_tick_drains_the_enemy_first_then_the_player_and_ends_on_the_first_frame_without_a_player_change(
        string name, float[] enemy, float[] player, float frameTime, string frames)
    {
        _ = name;
        using var host = GameplayHost.Started(new() { forces = (player[0], player[1], player[2]) });
        var war = host.War();
        // The enemy is set before the start because the drain speed follows its largest power. The
        // largest values in these rows run from 0 to 50, which all lie in the band of 20 per
        // second.
        war.SetEnemy("albania", enemy[0], enemy[1], enemy[2]);
        host.FrameTime = frameTime;
        host.StartBattle("albania");

        var seen = new List<string>();
        // The limit of 20 frames turns a battle that does not end into a failed comparison instead
        // of an endless loop. The longest row needs three.
        for (int frame = 0; frame < 20 && war.battleIsRunning; frame++)
        {
            host.Step();
            // After the outcome the player's powers are clamped and a loss restores the enemy; read the tick's own
            // result from the banner's gauges, which the outcome leaves as they are.
            string e = war.battleIsRunning ? Num(war.Enemy("albania").army) : GameplayHost.Text(war.powerArmyTextEnemy2);
            // While the battle runs the field itself is read, so an unexpected fraction would
            // show. The last frame uses the rounded label, where a power that is not a number
            // reads 0; that is why its row expects 50/0!.
            string p = war.battleIsRunning ? Num(war.powerArmy) : GameplayHost.Text(war.powerArmyText2);
            seen.Add(e + "/" + p + (war.battleIsRunning ? "" : "!"));
        }

        Assert.Equal(frames, string.Join(' ', seen));
    }

    /// <summary>
    /// The invariant culture keeps the minus sign and the decimal point the same on machines with
    /// other regional settings, so the text can be compared with the table.
    /// </summary>
    private static string Num(float v) => float.IsNaN(v) ? "NaN" : v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void In_the_frame_an_enemy_force_runs_out_its_gauge_shows_the_negative_rest_and_an_empty_fill()
    {
        using var host = GameplayHost.Started(new() { forces = (10f, 0f, 0f) });
        var war = host.War();
        war.SetEnemy("albania", 5f, 0f, 0f);
        host.FrameTime = 0.1f;
        host.StartBattle("albania");
        // Three frames of 2 take the enemy from 5 to 3, 1 and -1. The player pays in the first two
        // and goes from 10 to 6; in the third the enemy has nothing left, so the player's loss is
        // skipped and the battle ends.
        host.Step(3);

        Assert.False(war.battleIsRunning);
        Assert.Equal("-1", GameplayHost.Text(war.powerArmyTextEnemy2));
        // The fill is the power divided by 1000 with no lower limit, so -1 gives -0.001. Comparing
        // to six decimals allows for float rounding.
        Assert.Equal(-0.001f, war.fullArmyEnemy2!.fillAmount, 6);
        Assert.Equal("6", GameplayHost.Text(war.powerArmyText2));
        Assert.Equal(0.006f, war.fullArmy2!.fillAmount, 6);
    }

    [Fact]
    public void A_force_the_player_lacks_is_never_fought_and_the_enemy_keeps_it()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 0f, 1000f) });
        var war = host.War();
        host.StartBattle("bangladesh");      // 300 / 500 / 0
        host.RunBattle();

        Assert.Equal(500f, war.Enemy("bangladesh").navy);   // restored by the loss, never drained
        Assert.True(host.IsActive("lostPanel"));
        // The largest enemy power, 500, sets a speed of 50 per second. The enemy's army of 300
        // therefore lasts about six seconds and costs the player about 300 of 1000, leaving
        // roughly 700. The battle is still lost, because the navy of 500 faces 0.
        Assert.True(saveSystem.loadInfoMilitary()!.powerArmy > 600f);
    }

    [Fact]
    public void A_pause_ends_a_running_battle_on_the_next_frame_decided_on_the_standings()
    {
        using var host = GameplayHost.Started(new() { forces = (100f, 0f, 0f) });
        var war = host.War();
        host.StartBattle("albania");        // 50 at 20 per second
        host.StepSeconds(1f);
        Assert.True(war.battleIsRunning);
        // The standings are copied before time stops, so the later checks show that the frozen
        // frame drained nothing. After one second they are about 30 for Albania and 80 for the
        // player.
        float enemyThen = war.Enemy("albania").army, playerThen = war.powerArmy;

        host.App.Time.timeScale = 0f;
        host.Step();

        // Albania's army was not exhausted, but the player's was ahead: a win, with the standings kept.
        Assert.False(war.battleIsRunning);
        Assert.True(host.IsActive("wonPanel"));
        Assert.Equal(playerThen, saveSystem.loadInfoMilitary()!.powerArmy);
        Assert.True(enemyThen > 0f && enemyThen < 50f);
        // A win leaves the enemy's remaining powers as they stand; only a loss puts the default 50
        // back.
        Assert.Equal((enemyThen, 0f, 0f), war.Enemy("albania"));
        host.App.Time.timeScale = 1f;
    }

    [Fact]
    public void A_long_stall_drains_one_capped_frame_only()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 0f, 0f) });
        var war = host.War();
        host.StartBattle("usa");           // 990 / 990 / 990 at 60 per second
        // Five seconds at 60 per second would take 300 from both armies. The clock cuts the frame
        // to Clock.MaxFrameTime before the tick uses it, so one long frame cannot decide a battle.
        host.FrameTime = 5f;
        host.Step();

        Assert.Equal(990f - 60f * Clock.MaxFrameTime, war.Enemy("usa").army, 3);
        Assert.Equal(1000f - 60f * Clock.MaxFrameTime, war.powerArmy, 3);
    }

    // ----- the outcome -----

    public static TheoryData<string, float[], float[], bool, float[]> Outcomes => new()
    {
        // name, enemy when the last frame ends, player then, won, player's forces stored afterwards
        { "ties win", [0, 0, 0], [0, 0, 0], true, [0, 0, 0] },
        { "both at zero in a force do not stop a win", [-1, 0, 0], [6, 0, 0], true, [6, 0, 0] },
        { "a player below zero is stored as zero", [1, 0, 0], [-1, 0, 0], false, [0, 0, 0] },
        { "an enemy slightly below zero is beaten by zero", [-0.5f, 0, 0], [-0.25f, 0, 0], true, [0, 0, 0] },
        { "an untouched enemy force loses the battle", [0, 300, 0], [50, 0, 0], false, [50, 0, 0] },
    };

    /// <summary>
    /// The player's negative forces are raised to 0, then each force must be at least as large as
    /// the enemy's, and a single one behind loses the battle. Enemy 1 against player -1 becomes 1
    /// against 0, a loss. An enemy navy of 300 against 0 also loses, even though the player's army
    /// leads 50 to 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Outcomes))]
    public void The_outcome_clamps_and_stores_the_forces_then_decides_each_force_with_ties_for_the_player(
        string name, float[] enemy, float[] player, bool won, float[] stored)
    {
        _ = name;
        // No row expects 5 in any force, so a match with the stored values proves that the outcome
        // wrote them and that they are not the starting forces.
        using var host = GameplayHost.Started(new() { forces = (5f, 5f, 5f) });
        var war = host.War();
        host.StartBattle("albania");
        // Pausing ends the battle on the standings set here.
        war.SetEnemy("albania", enemy[0], enemy[1], enemy[2]);
        (war.powerArmy, war.powerNavy, war.powerAirForce) = (player[0], player[1], player[2]);
        host.App.Time.timeScale = 0f;
        host.Step();

        var forces = saveSystem.loadInfoMilitary()!;
        Assert.Equal(stored, new[] { forces.powerArmy, forces.powerNavy, forces.powerAirForce });
        // The forces exist three times: in the file, in the military component and in the war
        // component. The outcome has to bring all three to the same clamped values, or a later
        // save or panel would work with outdated numbers.
        var m = host.Find("military").GetComponent<military>()!;
        Assert.Equal(stored, new[] { m.powerArmy, m.powerNavy, m.powerAirForce });
        Assert.Equal(stored, new[] { war.powerArmy, war.powerNavy, war.powerAirForce });
        Assert.Equal(won, host.IsActive("wonPanel"));
        Assert.Equal(!won, host.IsActive("lostPanel"));
        Assert.Equal(won, war.captured[GameplayHost.IndexOf("albania")]);
        // The two result sounds exclude each other: the one that belongs to the outcome plays once
        // and the other not at all.
        Assert.Equal(won ? 1 : 0, host.PlaysOf("winBattleSound"));
        Assert.Equal(won ? 0 : 1, host.PlaysOf("loseBattleSound"));
        Assert.True(host.IsActive("noWarPlug"));
        Assert.False(host.IsActive("warPlug"));
        Assert.False(host.IsActive("attackingEffectPanel"));
        Assert.Contains("goDown", host.TriggersOf("plugCurrentWar"));
        Assert.Contains(host.AudioCalls, c => c.source == "fightingSound" && c.kind == AudioCallKind.Stop);
        host.App.Time.timeScale = 1f;
    }

    [Fact]
    public void A_win_marks_the_country_captured_saves_the_war_state_lowers_the_strike_requirement_and_clears_the_identified_flag()
    {
        using var host = GameplayHost.Started(new() { forces = (100f, 0f, 0f) });
        var war = host.War();
        var strike = host.Find("nuke").GetComponent<nuke>()!;
        var identification = host.Find("identifying").GetComponent<identifying>()!;
        // Starting from 0 shows that the requirement has no floor: one win takes it to -1, both in
        // memory and in the file.
        strike.nukeEnemyCountRequired = 0;
        int i = GameplayHost.IndexOf("bosniaHerzegovina");
        identification.identified[i] = true;
        // The flag at index 0 belongs to another country and serves as the control. It must
        // survive, which shows that the win clears the beaten country's entry and not the whole
        // array.
        identification.identified[0] = true;

        host.StartBattle("bosniaHerzegovina");   // 50 / 0 / 0
        host.RunBattle();

        Assert.Equal((false, false, true), host.Looks("bosniaHerzegovina"));
        Assert.True(host.IsActive("wonPanel"));
        Assert.Equal("Bosnia Herzegovina", GameplayHost.Text(war.enemyNameWon));
        var stored = saveSystem.loadInfoCapturing()!;
        Assert.True(stored.captured[i]);
        // The win saves the enemy's army as the last tick left it, at or below 0, and does not
        // store the default of 50.
        Assert.Equal(war.Enemy("bosniaHerzegovina").army, stored.enemyPowerArmy[i]);
        Assert.True(stored.enemyPowerArmy[i] <= 0f);
        Assert.Equal(-1, strike.nukeEnemyCountRequired);
        Assert.Equal(-1, saveSystem.loadInfoNuke()!.nukeEnemyCountRequired);
        var identified = saveSystem.loadInfoIdentifying()!;
        Assert.False(identified.identified[i]);
        Assert.True(identified.identified[0]);
    }

    [Fact]
    public void A_win_over_a_country_already_captured_repeats_every_step()
    {
        using var host = GameplayHost.Started(new() { forces = (1000f, 0f, 0f) });
        var war = host.War();
        var strike = host.Find("nuke").GetComponent<nuke>()!;
        // Two wins over the same country lower the requirement from 5 to 3, so the count follows
        // battles won and not countries held.
        strike.nukeEnemyCountRequired = 5;
        host.StartBattle("albania");
        host.RunBattle();
        // The won panel is closed here so that finding it open at the end can only come from the
        // second win.
        war.acceptResultWonClicked();
        // The first win leaves Albania's army at or below 0. Giving it 10 again makes the second
        // battle one with real fighting.
        war.SetEnemy("albania", 10f, 0f, 0f);
        host.StartBattle("albania");
        host.RunBattle();

        Assert.True(war.captured[0]);
        Assert.Equal(3, strike.nukeEnemyCountRequired);
        Assert.Equal(3, saveSystem.loadInfoNuke()!.nukeEnemyCountRequired);
        Assert.True(host.IsActive("wonPanel"));
        Assert.Equal(2, host.PlaysOf("winBattleSound"));
        Assert.True(saveSystem.loadInfoCapturing()!.enemyPowerArmy[0] <= 0f);
    }

    [Fact]
    public void A_loss_restores_the_default_powers_in_memory_only_and_a_continued_campaign_loads_the_last_saved_ones()
    {
        // The random folder name keeps this run's save files apart from those of other tests. Both
        // hosts use the folder, which is how the second one finds what the first has saved.
        string folder = Path.Combine(Path.GetTempPath(), "atlas-war-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = GameplayHost.Started(new() { forces = (10f, 0f, 0f) }, dataPath: folder))
            {
                var war = host.War();
                // Two diplomatic bonuses, saved as the diplomacy tab saves them.
                war.SetEnemy("albania", 40f, 0f, 0f);
                // This puts 40 in the war file, a value that differs from the default of 50. After
                // the loss the two can be told apart: memory holds 50 while the file still holds
                // 40, because a loss does not save the war state.
                war.savingInfoAboutCapturing();
                host.StartBattle("albania");
                host.RunBattle();

                Assert.True(host.IsActive("lostPanel"));
                Assert.Equal("Albania", GameplayHost.Text(war.enemyNameLost));
                Assert.Equal((50f, 0f, 0f), war.Enemy("albania"));
                Assert.Equal(40f, saveSystem.loadInfoCapturing()!.enemyPowerArmy[0]);
                // The forces file, unlike the war file, is written after a loss: the army of 10
                // was used up and is stored as 0.
                Assert.Equal(0f, saveSystem.loadInfoMilitary()!.powerArmy);
            }

            // Continuing with newGame set to false loads the war file, so the player meets the
            // saved 40 and not the 50 that the loss had restored in memory. The first host is
            // disposed of before this one starts.
            using var again = GameplayHost.Started(new() { newGame = false }, dataPath: folder);
            Assert.Equal((40f, 0f, 0f), again.War().Enemy("albania"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
