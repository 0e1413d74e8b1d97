using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Economy;

/// <summary>
/// Hosts of the real "gameplay" scene for the economy tests, built by the production builders, with the save files
/// the economy reads, and the moves a player makes to reach the economy's buttons.
/// </summary>
internal static class EconomyHost
{
    /// <summary>Game time stepped over at the scene's start: the loading panel covers the screen for its first second.</summary>
    public const float EntrySeconds = 1.05f;

    /// <summary>A host with "gameplay" registered but not loaded, so that save files can be written first.</summary>
    public static TestHost NewHost(int seed = 1, string? dataPath = null) =>
        new(r => GameScenes.Register(r), seed: seed, dataPath: dataPath);

    /// <summary>
    /// The scene loaded, started and past the loading panel, then one more frame of <paramref name="frameTime"/>.
    /// The files are written first (null leaves one out; <paramref name="writeFiles"/> writes any other). The entry takes game time, in which the funds grow; with
    /// <paramref name="funds"/> they are put back to the stored values after it, so the scene goes on as if it had
    /// started with them just now (the file still holds them as written).
    /// </summary>
    public static TestHost Started(int seed = 1, bool? newGame = null, (float capital, float earnRate)? funds = null, float frameTime = 1f / 60f,
        Action? writeFiles = null)
    {
        var host = NewHost(seed);
        writeFiles?.Invoke();
        if (newGame is { } flag) SaveNewGameFlag(flag);
        if (funds is { } f) SaveFunds(f.capital, f.earnRate);
        host.Load(GameScenes.Gameplay).Step();
        PastEntry(host);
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

    public static void SaveNewGameFlag(bool value) => saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = value });

    public static void SaveFunds(float capital, float earnRate) => saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });

    public static money Money(this TestHost host) => host.Find("money").GetComponent<money>()!;

    public static upgrade Upgrade(this TestHost host) => host.Find("upgrade").GetComponent<upgrade>()!;

    public static trade Trade(this TestHost host) => host.Find("trade").GetComponent<trade>()!;

    public static plane Planes(this TestHost host) => host.Find("plane").GetComponent<plane>()!;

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
}
