using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.Saving;
using Atlas.Game.Tests.War;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>
/// A gameplay frame in the steady state allocates nothing on the main thread: the production scene, past its entry and
/// some warm-up frames, is stepped in windows of ten seconds of game time (all before the first bonus plane and enemy
/// assault) in a new game and in a continued campaign with captured and identified countries and bought forces, with
/// the politics panel open, the military panel open and a battle running. It runs alone, so that other tests'
/// collections seldom fall inside a measured window.
/// </summary>
[Collection(SteadyFrameAllocationCollection.Name)]
public class SteadyFrameAllocationTests
{
    public static TheoryData<string> States => ["new game", "continued", "politics panel", "military panel", "battle"];

    [Theory]
    [MemberData(nameof(States))]
    public void A_steady_gameplay_frame_allocates_nothing(string state)
    {
        using var host = Started(state);
        host.Step(300);

        // A frame's own allocation recurs in every window; the runtime's rare one-off (under a collection that other
        // threads set off) does not, so one clean window out of three passes and the message shows every window.
        var windows = new List<string>();
        for (int window = 0; window < 3; window++)
        {
            var allocating = new List<string>();
            for (int frame = 0; frame < 600; frame++)
            {
                long before = GC.GetAllocatedBytesForCurrentThread();
                host.Step();
                long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (allocated != 0) allocating.Add($"frame {frame}: {allocated} B");
            }

            if (allocating.Count == 0) break;
            windows.Add(string.Join(", ", allocating));
        }

        Assert.True(windows.Count < 3, "Every window allocated: " + string.Join(" | ", windows));
        if (state == "battle") Assert.True(host.War().battleIsRunning);
        if (state == "politics panel") Assert.True(PanelOpen(host, BlockingPanels.politicsPanel));
        if (state == "military panel") Assert.True(PanelOpen(host, BlockingPanels.militaryPanel));
        Assert.Equal("", host.ErrorText);
    }

    private static bool PanelOpen(TestHost host, string name) => host.App.FindWithTag("Canvas")!.Find(name)!.activeSelf;

    private static TestHost Started(string state)
    {
        var host = GameplayHost.NewHost(seed: 7);
        host.App.Audio.RecordCalls = false;
        bool newGame = state == "new game";
        GameplayHost.Write(new()
        {
            newGame = newGame, startingCountry = "france", funds = (1000f, 2.4f),
            forces = newGame ? null : (1000f, 1000f, 1000f),
        });
        if (!newGame)
        {
            var war = new capturing();
            foreach (var key in new[] { "germany", "spain", "italy" }) war.captured[CountryTable.IndexOfKey(key)] = true;
            saveSystem.saveInfoCapturing(war);
            var seen = new identifying();
            foreach (var key in new[] { "usa", "china", "brazil" }) seen.identified[CountryTable.IndexOfKey(key)] = true;
            saveSystem.saveInfoIdentifying(seen);
        }

        host.Enter();
        switch (state)
        {
            case "politics panel":
                host.TapAttack("usa");
                break;
            case "military panel":
                host.Press("militaryButton1");
                break;
            case "battle":
                // Both sides strong enough that the battle outlasts the measurement.
                var war = host.War();
                host.TapAttack("usa");
                war.SetEnemy("usa", 99_000f, 99_000f, 99_000f);
                (war.powerArmy, war.powerNavy, war.powerAirForce) = (100_000f, 100_000f, 100_000f);
                war.attackClicked();
                break;
        }

        return host;
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SteadyFrameAllocationCollection
{
    public const string Name = "steady frame allocation";
}
