using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Advertising;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>
/// The real "gameplay" scene (with the real "menu" and "country"), built by the production builders in a fresh host:
/// the campaign files a start reads are written first, then the scene is loaded, started and stepped past the loading
/// panel's entry. The readers give the scene's components; the moves (in the other part of this class) are what a
/// player does to reach a button.
/// </summary>
internal static partial class GameplayHost
{
    /// <summary>Game time stepped over at the scene's start: the loading panel covers the screen for its first second.</summary>
    public const float EntrySeconds = SceneExit.EntryDuration + 0.05f;

    /// <summary>The campaign files that a start reads; null leaves a file out.</summary>
    public sealed record Campaign
    {
        public bool? newGame { get; init; } = false;
        public string? startingCountry { get; init; } = "usa";
        public (float capital, float earnRate)? funds { get; init; }
        public (float army, float navy, float airForce)? forces { get; init; }
        public float? defence { get; init; }
        public int? requirement { get; init; }
    }

    /// <summary>
    /// A host with the game's scenes registered, not loaded, so that save files can be written first. With
    /// <paramref name="ads"/> the gameplay scene also holds an object tagged "ads" with a rewarded-video controller;
    /// with <paramref name="scriptedServices"/> the app has the scripted advertising and consent services, and the
    /// ads object is the one the title screen keeps alive.
    /// </summary>
    public static TestHost NewHost(PlatformId platform = PlatformId.WindowsPlayer, int seed = 1, int width = 1920, int height = 1080,
        string? dataPath = null, float frameTime = 1f / 60f, bool ads = false, bool scriptedServices = false) =>
        new(r =>
        {
            GameScenes.Register(r);
            if (ads)
            {
                r.Register(GameScenes.Gameplay, scene =>
                {
                    GameplayScene.Build(scene);
                    var o = scene.CreateObject("adsObject");
                    o.tag = nuke.AdsTag;
                    o.AddComponent<adRewarded>();
                });
            }
        }, platform, seed, width, height, dataPath, ads: ads || scriptedServices ? Advertising.ScriptedHosts.Ads : null,
            consent: scriptedServices ? Advertising.ScriptedHosts.Consent : null) { FrameTime = frameTime };

    /// <summary>Writes the campaign's files into the running host's data folder.</summary>
    public static void Write(Campaign c)
    {
        if (c.newGame is { } flag) SaveNewGameFlag(flag);
        if (c.startingCountry != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = c.startingCountry });
        if (c.funds is { } f) SaveFunds(f.capital, f.earnRate);
        if (c.forces is { } p) SaveForces(p.army, p.navy, p.airForce);
        if (c.defence is { } d) saveSystem.saveInfoDefence(new defence { powerDefence = d });
        if (c.requirement is { } r) saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = r });
    }

    /// <summary>
    /// Loads "gameplay", runs the start hooks and (with <paramref name="pastEntry"/>) steps past the loading panel's
    /// entry at the host's frame time; <paramref name="afterWake"/> runs once the scene has woken, before any start.
    /// </summary>
    public static TestHost Enter(this TestHost host, bool pastEntry = true, Action? afterWake = null)
    {
        host.Load(GameScenes.Gameplay);
        afterWake?.Invoke();
        host.Step();
        if (pastEntry) host.StepSeconds(EntrySeconds);
        return host;
    }

    /// <summary>A campaign (a continued one as "usa" by default) entered in a fresh host; <paramref name="before"/> may write more files.</summary>
    public static TestHost Started(Campaign? campaign = null, PlatformId platform = PlatformId.WindowsPlayer, int seed = 1,
        int width = 1920, int height = 1080, string? dataPath = null, float frameTime = 1f / 60f, bool ads = false,
        bool pastEntry = true, Action? before = null, Action? afterWake = null)
    {
        var host = NewHost(platform, seed, width, height, dataPath, frameTime, ads);
        Write(campaign ?? new Campaign());
        before?.Invoke();
        return host.Enter(pastEntry, afterWake);
    }

    /// <summary>
    /// The economy's start: the scene past its entry at 1/60 s frames, then one more frame of
    /// <paramref name="frameTime"/>. The files are written first (null leaves one out; <paramref name="writeFiles"/>
    /// writes any other, before them). The entry takes game time, in which the funds grow; with <paramref name="funds"/>
    /// they are put back to the stored values after it, so the scene goes on as if it had started with them just now
    /// (the file still holds them as written).
    /// </summary>
    public static TestHost StartedWithFunds(int seed = 1, bool? newGame = null, (float capital, float earnRate)? funds = null,
        float frameTime = 1f / 60f, Action? writeFiles = null)
    {
        var host = NewHost(seed: seed);
        writeFiles?.Invoke();
        Write(new Campaign { newGame = newGame, startingCountry = null, funds = funds });
        host.Enter();
        if (funds is { } stored)
        {
            var m = host.Money();
            (m.capital, m.earnRate) = (stored.capital, stored.earnRate);
        }

        host.FrameTime = frameTime;
        host.Step();
        return host;
    }

    /// <summary>Steps over the loading panel's first second at 1/60 s frames, whatever the host's frame time; keeps the frame time.</summary>
    public static void PastEntry(TestHost host)
    {
        float frameTime = host.FrameTime;
        host.FrameTime = 1f / 60f;
        host.StepSeconds(EntrySeconds);
        host.FrameTime = frameTime;
    }

    // ----- files -----

    /// <summary>Writes the files of a campaign as "france" that a start reads: the new-game flag, the starting country and the strike requirement.</summary>
    public static void SaveCampaign(bool? newGame = false, string? startingCountry = "france", int? requirement = null) =>
        Write(new Campaign { newGame = newGame, startingCountry = startingCountry, requirement = requirement });

    public static void SaveNewGameFlag(bool value) => saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = value });

    public static void SaveFunds(float capital, float earnRate) => saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });

    public static void SaveForces(float army, float navy, float airForce) =>
        saveSystem.saveInfoMilitary(new military { powerArmy = army, powerNavy = navy, powerAirForce = airForce });

    public static int StoredRequirement() => saveSystem.loadInfoNuke()!.nukeEnemyCountRequired;

    public static bool Exists(this TestHost host, string file) => File.Exists(host.FilePath(file));

    public static void Delete(this TestHost host, string file) => File.Delete(host.FilePath(file));

    // ----- readers -----

    public static money Money(this TestHost host) => host.Find("money").GetComponent<money>()!;

    public static upgrade Upgrade(this TestHost host) => host.Find("upgrade").GetComponent<upgrade>()!;

    public static trade Trade(this TestHost host) => host.Find("trade").GetComponent<trade>()!;

    public static plane Planes(this TestHost host) => host.Find("plane").GetComponent<plane>()!;

    public static capturing War(this TestHost host) => host.Find("capturing").GetComponent<capturing>()!;

    public static capturing Capturing(this TestHost host) => host.War();

    public static military Military(this TestHost host) => host.Find("military").GetComponent<military>()!;

    public static defence Defence(this TestHost host) => host.Find("defence").GetComponent<defence>()!;

    public static identifying Identifying(this TestHost host) => host.Find("identifying").GetComponent<identifying>()!;

    public static diplomacy Diplomacy(this TestHost host) => host.Find("diplomacy").GetComponent<diplomacy>()!;

    public static nuke Nuke(this TestHost host) => host.Find("nuke").GetComponent<nuke>()!;

    public static pause Pause(this TestHost host) => host.Find("pause").GetComponent<pause>()!;

    public static gameOver GameOver(this TestHost host) => host.Find("gameOver").GetComponent<gameOver>()!;

    public static adRewarded? Video(this TestHost host) => host.App.FindWithTag(nuke.AdsTag)?.GetComponent<adRewarded>();

    public static Camera Camera(this TestHost host) => host.App.MainCamera!;

    public static cameraMovement CameraMovement(this TestHost host) => host.Camera().GetComponent<cameraMovement>()!;

    public static GameObject Country(this TestHost host, string key) => host.Find("countries").Find(key)!;

    public static GameObject Marker(this TestHost host, string key) => host.Find("info" + CountryTable.FindByKey(key)!.capitalisedKey);

    public static GameObject Panel(this TestHost host, string name) => host.App.FindWithTag("Canvas")!.Find(name)!;

    public static bool IsOpen(this TestHost host, string panel) => host.Panel(panel).activeSelf;

    /// <summary>Which of the country's three looks are shown, as "notIdentified|identified|captured" flags.</summary>
    public static (bool notIdentified, bool identified, bool captured) Looks(this TestHost host, string key)
    {
        var c = host.Country(key);
        return (c.Find("notIdentified")!.activeSelf, c.Find("identified")!.activeSelf, c.Find("captured")!.activeSelf);
    }

    public static Vector3 MarkerScreen(this TestHost host, string key)
    {
        var s = host.Camera().WorldToScreenPoint(host.Marker(key).transform.position);
        return new Vector3(s.X, s.Y, 0);
    }

    public static int IndexOf(string key) => CountryTable.IndexOfKey(key);

    public static CountryRow Row(string key) => CountryTable.FindByKey(key)!;

    public static string Text(GameObject? label) => label!.GetComponent<Text>()!.text;

    public static (float army, float navy, float airForce) Enemy(this capturing war, string key)
    {
        int i = IndexOf(key);
        return (war.enemyPowerArmy[i], war.enemyPowerNavy[i], war.enemyPowerAirForce[i]);
    }

    public static (float army, float navy, float airForce) Player(this capturing war) => (war.powerArmy, war.powerNavy, war.powerAirForce);
}
