using Atlas.Engine;
using Atlas.Game;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.War;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// One frame of the gameplay scene's logic (no drawing) with a battle running against a strong enemy: the drain of
/// all three forces on both sides, the twelve battle gauges rewritten (their numbers change most frames), the banner
/// and the pulsing attack edge animated. The baseline is the same scene in the same state without a battle. Before a
/// battle would end, both sides are raised again (outside the tick's work), so every measured frame is a battle frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class WarBenchmarks
{
    private App battle = null!;
    private App plain = null!;
    private capturing war = null!;
    private readonly GameplayBenchApps apps = new();

    [GlobalSetup]
    public void Setup()
    {
        battle = Start();
        plain = Start();
        war = battle.FindByName("capturing")!.GetComponent<capturing>()!;
        war.nameOfTheCountryClicked = "usa";
        Refill(war);
        war.attackClicked();
        for (int i = 0; i < 60; i++) BattleFrame();
        if (!war.battleIsRunning) throw new InvalidOperationException("The battle is not running.");
    }

    private App Start() =>
        apps.Start(1000f, 1f, writeSaves: () => saveSystem.saveInfoMilitary(new military { powerArmy = 1000f, powerNavy = 1000f, powerAirForce = 1000f }));

    private static void Refill(capturing war)
    {
        int usa = CountryTable.IndexOfKey("usa");
        (war.enemyPowerArmy[usa], war.enemyPowerNavy[usa], war.enemyPowerAirForce[usa]) = (990f, 990f, 990f);
        (war.powerArmy, war.powerNavy, war.powerAirForce) = (1000f, 1000f, 1000f);
    }

    [Benchmark(Baseline = true, Description = "gameplay frame, no battle")]
    public void PlainFrame() => plain.RunFrame(1f / 60f);

    [Benchmark(Description = "gameplay frame, battle running")]
    public void BattleFrame()
    {
        if (war.powerArmy < 100f) Refill(war);
        battle.RunFrame(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        bool stillFighting = war.battleIsRunning;
        apps.Dispose();
        if (!stillFighting) throw new InvalidOperationException("The battle ended during the measurement.");
    }
}
