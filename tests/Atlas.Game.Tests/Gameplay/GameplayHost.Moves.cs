using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>The moves a player makes to reach the gameplay scene's buttons: map buttons, panel rows, battles and targets.</summary>
internal static partial class GameplayHost
{
    private static string MapButtonName(string key) => "upgrade" + CountryTable.FindByKey(key)!.capitalisedKey;

    /// <summary>
    /// Brings a country's upgrade button into reach as a player would: zooms to the closest zoom, where every
    /// country's buttons show, and centres the view on the country's button group. One frame for the visibility pass
    /// and one for the camera to settle; neither needs game time (the buttons take presses from the first frame of
    /// their fade in), so a frame time of 0 keeps the funds as they are.
    /// </summary>
    public static void BringMapButtonIntoView(this TestHost host, string key)
    {
        var cam = host.App.MainCamera!;
        cam.orthographicSize = cam.GetComponent<cameraMovement>()!.zoomOutMin;
        host.Step();
        var group = host.Find("mapButtons" + CountryTable.FindByKey(key)!.capitalisedKey).transform.position;
        cam.transform.position = new Vector3(group.X, group.Y, GameplayScene.StartingPosition.Z);
        host.Step();
        string name = MapButtonName(key);
        Assert.Equal(name, host.App.Events.RaycastTop(host.ScreenCentre(name))?.name);
    }

    /// <summary>Taps a country's upgrade button (press and release on the same pixel) after bringing it into view.</summary>
    public static void TapMapButton(this TestHost host, string key)
    {
        host.BringMapButtonIntoView(key);
        host.Press(MapButtonName(key));
    }

    /// <summary>
    /// Presses the buy button of upgrade panel row <paramref name="row"/>, first scrolling the panel with the wheel, as a
    /// player would, until the button shows inside the scroll view (rows 4 and 5 of a large country lie below it).
    /// </summary>
    public static void PressBuyButton(this TestHost host, int row)
    {
        string name = "buttonUpgrade" + row;
        var view = UiLayout.ScreenRect(host.Find("upgradeScroll"));
        for (int notches = 0; host.App.Events.RaycastTop(host.ScreenCentre(name))?.name != name; notches++)
        {
            Assert.True(notches < 10, name + " never came into view");
            host.MoveMouse(view.center.X, view.center.Y);
            host.Wheel(host.ScreenCentre(name).Y < view.center.Y ? -0.25f : 0.25f);
            host.Step();
        }

        host.Press(name);
    }

    /// <summary>Stops the funds from growing (income 0) and freezes nothing else.</summary>
    public static void SetFunds(this TestHost host, float capital)
    {
        var m = host.Money();
        m.capital = capital;
        m.earnRate = 0f;
    }

    /// <summary>A screen point inside a country's marker, a little above its label point (clear of its map buttons).</summary>
    public static Vector2 OnCountry(this TestHost host, string key)
    {
        var s = host.App.MainCamera!.WorldToScreenPoint(host.Marker(key).transform.position);
        return new Vector2(s.X, s.Y + 4f);
    }

    /// <summary>Moves the camera so that the country's point (<see cref="OnCountry"/>) lies at a given screen point.</summary>
    public static void BringCountryTo(this TestHost host, string key, Vector2 screen)
    {
        var cam = host.App.MainCamera!;
        var now = host.OnCountry(key);
        Vector3 delta = cam.ScreenToWorldPoint(new Vector3(now, 0)) - cam.ScreenToWorldPoint(new Vector3(screen, 0));
        cam.transform.position += new Vector3(delta.X, delta.Y, 0f);
    }

    /// <summary>Presses in one frame and releases in the next, at two screen points.</summary>
    public static void Drag(this TestHost host, Vector2 from, Vector2 to)
    {
        host.MouseDown(from.X, from.Y);
        host.Step();
        host.MouseUp(to.X, to.Y);
        host.Step();
    }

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
        var target = host.Target(key).gameObject;
        host.ScrollIntoView(host.Find("nukeTargetList"), target, 0.1f);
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
}
