using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>
/// The real "gameplay" scene (with the real "menu" and "country") for the strike and campaign tests: save files are
/// written before the scene loads, the war state's flags and powers are set once the components have started.
/// </summary>
internal static class CampaignHost
{
    /// <summary>
    /// A host with the game's scenes registered, not loaded. With <paramref name="ads"/> the gameplay scene also holds
    /// an object tagged "ads" with a rewarded-video controller.
    /// </summary>
    public static TestHost NewHost(PlatformId platform = PlatformId.WindowsPlayer, bool ads = false) =>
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
        }, platform, ads: ads ? Advertising.ScriptedHosts.Ads : null);

    /// <summary>Writes the files of a campaign that a start reads: the new-game flag, the starting country and the strike requirement (null leaves a file out).</summary>
    public static void SaveCampaign(bool? newGame = false, string? startingCountry = "france", int? requirement = null)
    {
        if (newGame is { } flag) saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = flag });
        if (startingCountry != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = startingCountry });
        if (requirement is { } r) saveSystem.saveInfoNuke(new nuke { nukeEnemyCountRequired = r });
    }

    /// <summary>Loads "gameplay", runs the start hooks and steps past the loading panel's entry.</summary>
    public static TestHost Enter(this TestHost host)
    {
        host.Load(GameScenes.Gameplay).Step();
        host.StepSeconds(SceneExit.EntryDuration + 0.05f);
        return host;
    }

    /// <summary>A continued campaign (or a new one) entered in a fresh host.</summary>
    public static TestHost Started(int? requirement = null, string? startingCountry = "france", bool newGame = false,
        PlatformId platform = PlatformId.WindowsPlayer, bool ads = false)
    {
        var host = NewHost(platform, ads);
        SaveCampaign(newGame, startingCountry, requirement);
        return host.Enter();
    }

    public static nuke Nuke(this TestHost host) => host.Find("nuke").GetComponent<nuke>()!;

    public static pause Pause(this TestHost host) => host.Find("pause").GetComponent<pause>()!;

    public static gameOver GameOver(this TestHost host) => host.Find("gameOver").GetComponent<gameOver>()!;

    public static capturing War(this TestHost host) => host.Find("capturing").GetComponent<capturing>()!;

    public static adRewarded? Video(this TestHost host) => host.App.FindWithTag(nuke.AdsTag)?.GetComponent<adRewarded>();

    public static GameObject Panel(this TestHost host, string name) => host.App.FindWithTag("Canvas")!.Find(name)!;

    public static bool IsOpen(this TestHost host, string panel) => host.Panel(panel).activeSelf;

    /// <summary>The strike's target button of a country (the map's country object bears the same name).</summary>
    public static Button Target(this TestHost host, string key) =>
        host.Panel(BlockingPanels.nukePanel).FindInDescendants(key)!.GetComponent<Button>()!;

    /// <summary>Presses and releases the pointer at the centre of the object.</summary>
    public static void PressObject(this TestHost host, GameObject o)
    {
        var p = host.ScreenCentre(o);
        host.Click(p.X, p.Y);
    }

    /// <summary>Scrolls the target list until the country's button lies inside it, then presses the button.</summary>
    public static void PressTarget(this TestHost host, string key)
    {
        var list = host.Find("nukeTargetList");
        var target = host.Target(key).gameObject;
        for (int i = 0; i < 200; i++)
        {
            var view = UiLayout.ScreenRect(list);
            var card = UiLayout.ScreenRect(target);
            if (card.yMin >= view.yMin && card.yMax <= view.yMax) break;
            host.MoveMouse(view.center.X, view.center.Y);
            host.Wheel(card.yMin < view.yMin ? -0.1f : 0.1f);
            host.Step();
        }

        host.PressObject(target);
    }

    /// <summary>Sets the captured flags of the countries, as won battles do.</summary>
    public static void Capture(this TestHost host, params string[] keys)
    {
        foreach (var key in keys) host.War().captured[CountryTable.IndexOfKey(key)] = true;
    }

    /// <summary>Steps through the scene exit sequence to the title screen and reports whether its Continue can be pressed.</summary>
    public static bool ContinueOnTheTitle(this TestHost host)
    {
        host.StepSeconds(SceneExit.ExitDelay + 0.1f);
        host.Step();
        Assert.Equal(GameScenes.Menu, host.App.ActiveSceneName);
        return host.IsInteractable("continueGame");
    }

    public static int StoredRequirement() => saveSystem.loadInfoNuke()!.nukeEnemyCountRequired;
}
