using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Gameplay.War;

/// <summary>
/// Hosts of the real "gameplay" scene for the war tests: the campaign files are written first, then the scene is
/// loaded, started and stepped past its entry fade. Helpers tap a country's attack button, start and run battles, and
/// read what the war state, the gauges and the save files hold.
/// </summary>
internal static class WarHost
{
    public static TestHost NewHost(string? dataPath = null) => new(r => GameScenes.Register(r), dataPath: dataPath);

    /// <summary>Writes the campaign files that a start reads (null leaves one out).</summary>
    public static void WriteCampaign(bool? newGame, string? startingCountry = "usa", (float army, float navy, float airForce)? forces = null)
    {
        if (newGame is { } flag) saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = flag });
        if (startingCountry != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = startingCountry });
        if (forces is { } f) SaveForces(f.army, f.navy, f.airForce);
    }

    public static void SaveForces(float army, float navy, float airForce) =>
        saveSystem.saveInfoMilitary(new military { powerArmy = army, powerNavy = navy, powerAirForce = airForce });

    /// <summary>
    /// A started scene (past the loading panel's fade) after the campaign files were written; <paramref name="before"/>
    /// may write more, and <paramref name="afterWake"/> once the scene has woken (after the new-game reset), before any start.
    /// </summary>
    public static TestHost Started(bool? newGame = false, string? startingCountry = "usa", (float, float, float)? forces = null,
        Action? before = null, string? dataPath = null, Action? afterWake = null)
    {
        var host = NewHost(dataPath);
        WriteCampaign(newGame, startingCountry, forces);
        before?.Invoke();
        host.Load(GameScenes.Gameplay);
        afterWake?.Invoke();
        host.Step();
        host.StepSeconds(1.05f);
        return host;
    }

    public static capturing War(this TestHost host) => host.Find("capturing").GetComponent<capturing>()!;

    public static int IndexOf(string key) => CountryTable.IndexOfKey(key);

    public static CountryRow Row(string key) => CountryTable.FindByKey(key)!;

    /// <summary>
    /// A released tap on the country's attack button, as the click event delivers it: the press recorder holds the
    /// pointer's position (or <paramref name="pressedAt"/>), and the country's handler runs.
    /// </summary>
    public static void TapAttack(this TestHost host, string key, Vector3? pressedAt = null)
    {
        var row = Row(key);
        var recorder = host.Find("attack" + row.capitalisedKey).GetComponent<buttonScript>()!;
        recorder.touchPosition = pressedAt ?? host.App.Input.mousePosition;
        host.War().handlerNamed(capturing.HandlerNameOf(row))!();
    }

    /// <summary>Opens the country's politics panel and presses Attack (the battle's first tick runs at the next step).</summary>
    public static void StartBattle(this TestHost host, string key)
    {
        host.TapAttack(key);
        host.War().attackClicked();
    }

    /// <summary>Steps until the battle has ended (at most <paramref name="maxFrames"/>); returns the frames it took.</summary>
    public static int RunBattle(this TestHost host, int maxFrames = 100_000)
    {
        var war = host.War();
        for (int frame = 1; frame <= maxFrames; frame++)
        {
            host.Step();
            if (!war.battleIsRunning) return frame;
        }
        throw new InvalidOperationException("The battle did not end.");
    }

    public static void SetEnemy(this capturing war, string key, float army, float navy, float airForce)
    {
        int i = IndexOf(key);
        (war.enemyPowerArmy[i], war.enemyPowerNavy[i], war.enemyPowerAirForce[i]) = (army, navy, airForce);
    }

    public static (float army, float navy, float airForce) Enemy(this capturing war, string key)
    {
        int i = IndexOf(key);
        return (war.enemyPowerArmy[i], war.enemyPowerNavy[i], war.enemyPowerAirForce[i]);
    }

    public static (float army, float navy, float airForce) Player(this capturing war) => (war.powerArmy, war.powerNavy, war.powerAirForce);

    public static string Text(GameObject? label) => label!.GetComponent<Text>()!.text;

    /// <summary>Which of the country's three looks are shown, as "notIdentified|identified|captured".</summary>
    public static (bool notIdentified, bool identified, bool captured) Looks(this TestHost host, string key)
    {
        var c = host.Find("countries").Find(key)!;
        return (c.Find("notIdentified")!.activeSelf, c.Find("identified")!.activeSelf, c.Find("captured")!.activeSelf);
    }
}
