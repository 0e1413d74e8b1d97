using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Gameplay.MapView;

/// <summary>Hosts of the real "gameplay" scene for the map-view tests, with the save files a campaign start reads.</summary>
internal static class MapViewHost
{
    /// <summary>A host with "gameplay" registered but not loaded, so that save files can be written first.</summary>
    public static TestHost NewHost(PlatformId platform = PlatformId.WindowsPlayer, int width = 1920, int height = 1080) =>
        new(r => GameScenes.Register(r), platform, width: width, height: height);

    /// <summary>
    /// The gameplay scene, loaded and started: the campaign files written first (null leaves a file out), then one
    /// frame for the start hooks; with <paramref name="pastEntry"/> the loading panel's first second is stepped over too.
    /// </summary>
    public static TestHost Started(bool? newGame = true, string? startingCountry = "usa", PlatformId platform = PlatformId.WindowsPlayer,
        bool pastEntry = true, int width = 1920, int height = 1080)
    {
        var host = NewHost(platform, width, height);
        if (newGame is { } flag) saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = flag });
        if (startingCountry != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = startingCountry });
        host.Load(GameScenes.Gameplay).Step();
        if (pastEntry) host.StepSeconds(1.05f);
        return host;
    }

    public static Camera Camera(this TestHost host) => host.App.MainCamera!;

    public static cameraMovement CameraMovement(this TestHost host) => host.Camera().GetComponent<cameraMovement>()!;

    public static GameObject Country(this TestHost host, string key) => host.Find("countries").Find(key)!;

    public static GameObject Marker(this TestHost host, string key) => host.Find("info" + CountryTable.FindByKey(key)!.capitalisedKey);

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
}
