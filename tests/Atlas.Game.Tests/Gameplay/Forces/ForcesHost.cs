using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Tests.Gameplay.MapView;

namespace Atlas.Game.Tests.Gameplay.Forces;

/// <summary>
/// The real "gameplay" scene for the forces tests: a continued campaign (or a new one) with the files a start reads
/// written first, past the loading panel's opening fade, and the readers of what the forces show and save.
/// </summary>
internal static class ForcesHost
{
    /// <summary>The campaign files that a start reads; null leaves a file out.</summary>
    public sealed record Campaign
    {
        public bool newGame { get; init; }
        public string? startingCountry { get; init; } = "france";
        public float capital { get; init; } = 100000f;
        public float earnRate { get; init; }
        public (float army, float navy, float airForce)? forces { get; init; }
        public float? defence { get; init; }
    }

    public static TestHost NewHost(int seed = 1, float frameTime = 1f / 60f) =>
        new(r => GameScenes.Register(r), seed: seed) { FrameTime = frameTime };

    /// <summary>Writes the campaign's files into the host's data folder.</summary>
    public static void Save(Campaign c)
    {
        saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = c.newGame });
        if (c.startingCountry != null) saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = c.startingCountry });
        saveSystem.saveInfoMoney(new money { capital = c.capital, earnRate = c.earnRate });
        if (c.forces is { } f) saveSystem.saveInfoMilitary(new military { powerArmy = f.army, powerNavy = f.navy, powerAirForce = f.airForce });
        if (c.defence is { } d) saveSystem.saveInfoDefence(new defence { powerDefence = d });
    }

    /// <summary>The scene, loaded and started with the campaign's files, past the loading panel's first second.</summary>
    public static TestHost Started(Campaign? campaign = null, int seed = 1, float frameTime = 1f / 60f)
    {
        var host = NewHost(seed, frameTime);
        Save(campaign ?? new Campaign());
        host.Load(GameScenes.Gameplay).Step();
        host.StepSeconds(1.05f);
        return host;
    }

    public static military Military(this TestHost host) => host.Find("military").GetComponent<military>()!;

    public static defence Defence(this TestHost host) => host.Find("defence").GetComponent<defence>()!;

    public static identifying Identifying(this TestHost host) => host.Find("identifying").GetComponent<identifying>()!;

    public static diplomacy Diplomacy(this TestHost host) => host.Find("diplomacy").GetComponent<diplomacy>()!;

    public static capturing Capturing(this TestHost host) => host.Find("capturing").GetComponent<capturing>()!;

    public static money Money(this TestHost host) => host.Find("money").GetComponent<money>()!;

    public static gameOver GameOver(this TestHost host) => host.Find("gameOver").GetComponent<gameOver>()!;

    /// <summary>Stops the funds from growing (income 0) and freezes nothing else.</summary>
    public static void SetFunds(this TestHost host, float capital)
    {
        var m = host.Money();
        m.capital = capital;
        m.earnRate = 0f;
    }

    public static bool Exists(this TestHost host, string file) => File.Exists(host.FilePath(file));

    public static void Delete(this TestHost host, string file) => File.Delete(host.FilePath(file));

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
}
