/*
 * Plays the bonus planes through a hosted gameplay scene, moving time forward frame by frame and
 * tapping through simulated mouse input. Launches are mostly forced with launch(n), so a test need
 * not wait for the game's own timer. A tapped plane falls for one second of game time, then the
 * reward is added to the funds and a label appears, to be removed about 1.5 seconds later. Most
 * tests start without a save file, where funds and income are zero, so the funds equal the rewards
 * paid.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Economy;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Economy;

/// <summary>The eight bonus planes: launches, routes, taps, the fall with its reward, and the clean-up of reward labels.</summary>
public class BonusPlaneTests
{
    private static GameObject Model(TestHost host, int n) => host.Find("planeModel" + n);

    /// <summary>
    /// Presses and releases at the model's present screen position, with a frame after each. A tap
    /// therefore takes two frames, and the plane may move on between them.
    /// </summary>
    private static void TapPlane(TestHost host, int n)
    {
        var p = host.ScreenCentre(Model(host, n));
        host.MouseDown(p.X, p.Y);
        host.Step();
        host.MouseUp(p.X, p.Y);
        host.Step();
    }

    private static List<GameObject> RewardLabels(TestHost host) => host.App.FindGameObjectsWithTag("reward");

    /// <summary>Steps until the funds change; returns the game time of that frame.</summary>
    private static double StepUntilPaid(TestHost host, float before, double limit = 5)
    {
        // The limit is in game time and ends the wait without failing, so callers have to check
        // the funds or labels themselves.
        double start = host.App.Time.gameTime;
        while (host.Money().capital == before && host.App.Time.gameTime - start < limit) host.Step();
        return host.App.Time.gameTime;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(99)]
    public void PlanesAreLaunchedFirstAfter100To149SecondsThenAtAFixedPeriod(int seed)
    {
        using var host = GameplayHost.NewHost(seed: seed);
        host.FrameTime = 0.1f;
        host.Load(GameScenes.Gameplay).Step();
        var planes = host.Planes();

        var launches = new List<double>();
        bool anyBefore = false;
        // 620 seconds leave room for four launches even at the slowest: a first launch at 150 and
        // a period of 150 put the fourth at 600.
        while (host.App.Time.gameTime < 620)
        {
            host.Step();
            bool any = Enumerable.Range(1, 8).Any(planes.isLaunched);
            // Only the change from no plane to some plane counts as a launch. This works because
            // the longest trip, about 40 seconds, ends well before the next launch, at least 99.9
            // seconds later.
            if (any && !anyBefore) launches.Add(host.App.Time.gameTime);
            anyBefore = any;
        }

        Assert.True(launches.Count >= 4);
        Assert.InRange(launches[0], 100.0, 150.0);
        double period = launches[1] - launches[0];
        Assert.InRange(period, 99.9, 150.1);
        // The first gap sets the period and later gaps must repeat it. The tolerance of 0.25
        // covers the frames of 0.1 seconds, by which a launch may be noticed late.
        for (int i = 2; i < launches.Count; i++) Assert.Equal(period, launches[i] - launches[i - 1], 0.25);
    }

    [Theory]
    [InlineData(1, 19.8)]
    [InlineData(4, 19.8)]
    [InlineData(5, 40.45)]
    [InlineData(8, 40.45)]
    public void AnUntouchedPlaneFliesItsRouteAndStandsOnItsStartAgainWithItsScaleUnchanged(int n, double seconds)
    {
        using var host = GameplayHost.StartedWithFunds();
        var model = Model(host, n);
        // A scale other than the 0.1 that a fall leaves behind, so a reset at the end of an
        // untouched trip would be noticed.
        model.transform.localScale = new Vector2(0.25f, 0.25f);
        host.Planes().launch(n);
        double launchedAt = host.App.Time.gameTime;

        host.StepSeconds((float)seconds / 2f);
        // Half the time must give half the way, which shows constant speed. At one unit per
        // second, plane 6's route from (-20, -3) to (20, 3) is the root of 40² + 6² = 1636, or
        // 40.45 seconds.
        Vector3 middle = (plane.StartPointOf(n) + plane.TargetPointOf(n)) / 2f;
        Assert.True(Vector3.Distance(middle, model.transform.position) < 0.05f);

        while (host.Planes().isLaunched(n)) host.Step();
        Assert.Equal(seconds, host.App.Time.gameTime - launchedAt, 0.05);
        Assert.Equal(plane.StartPointOf(n), model.transform.position);
        Assert.Equal(new Vector2(0.25f, 0.25f), model.transform.localScale);
        Assert.Equal(0f, host.Money().capital);
    }

    [Fact]
    public void OnlyTheLowestNumberedLaunchedPlaneMoves()
    {
        using var host = GameplayHost.StartedWithFunds();
        // Plane 6 is launched first on purpose: the number decides which plane moves, not the
        // order of launching. Plane 6 stays launched and waits on its start until plane 2 is home.
        host.Planes().launch(6);
        host.Planes().launch(2);
        host.StepSeconds(5f);

        Assert.Equal(plane.StartPointOf(6), Model(host, 6).transform.position);
        Assert.NotEqual(plane.StartPointOf(2), Model(host, 2).transform.position);

        while (host.Planes().isLaunched(2)) host.Step();
        host.StepSeconds(1f);
        Assert.NotEqual(plane.StartPointOf(6), Model(host, 6).transform.position);
    }

    [Fact]
    public void ATapOnAFlyingPlanePaysOneSecondLaterAndShowsTheRewardWhereThePlaneIsThen()
    {
        using var host = GameplayHost.StartedWithFunds();
        var model = Model(host, 1);
        host.Planes().launch(1);
        double launchedAt = host.App.Time.gameTime;
        host.StepSeconds(5f);

        TapPlane(host, 1);
        Assert.Contains("fallingTrigger", model.GetComponent<Animator>()!.firedTriggers);
        Assert.True(model.GetComponent<Animator>()!.enabled);
        // The tap took two frames and the fall counts from the press, so one frame is taken off.
        double tappedAt = host.App.Time.gameTime - host.FrameTime;
        double paidAt = StepUntilPaid(host, 0f);

        Assert.Equal(1.0, paidAt - tappedAt, 0.02);
        float reward = host.Money().capital;
        Assert.InRange(reward, 100f, 199f);
        Assert.Equal(MathF.Floor(reward), reward);
        // The payout changes the funds in memory only; with no save file at the start, there is
        // still none.
        Assert.Null(saveSystem.loadInfoMoney());

        var label = Assert.Single(RewardLabels(host));
        Assert.Null(label.parent);
        Assert.Equal("+" + reward, label.GetComponentInChildren<Text>()!.text);
        Assert.Contains("showingRewardTrigger", label.GetComponent<Animator>()!.firedTriggers);
        // The plane kept flying its route during the fall: the label stands where it was at the payout.
        Vector3 shownAt = label.transform.position;
        // Plane 1 flies along the diagonal where X equals Y.
        Assert.Equal(shownAt.X, shownAt.Y, 0.001f);
        // Seconds since launch equal units flown, as the plane moves one unit per second and the
        // fall does not stop it.
        Assert.Equal(paidAt - launchedAt, Vector3.Distance(plane.StartPointOf(1), shownAt), 0.05);

        // The payout also ends the trip: the plane is back on its start, at scale 0.1, with its
        // animator off and both flags cleared, ready for another launch.
        Assert.Equal(plane.StartPointOf(1), model.transform.position);
        Assert.Equal(new Vector2(0.1f, 0.1f), model.transform.localScale);
        Assert.False(model.GetComponent<Animator>()!.enabled);
        Assert.False(host.Planes().isLaunched(1));
        Assert.False(host.Planes().isFalling(1));

        // The label is still there 1.4 seconds after the payout and gone after 1.6, which brackets
        // its life of about 1.5 seconds.
        host.StepSeconds(1.4f);
        Assert.Single(RewardLabels(host));
        host.StepSeconds(0.2f);
        Assert.Empty(RewardLabels(host));
        Assert.Equal(reward, host.Money().capital);
    }

    [Fact]
    public void TappingAgainDuringTheFallPaysNothingMore()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.Planes().launch(3);
        host.StepSeconds(3f);
        TapPlane(host, 3);
        host.StepSeconds(0.3f);
        // Comes while the first fall still runs. A second fall would pay again within the 2
        // seconds that follow and add a second label.
        TapPlane(host, 3);
        host.StepSeconds(2f);

        Assert.InRange(host.Money().capital, 100f, 199f);
        Assert.Single(RewardLabels(host));
    }

    [Fact]
    public void ATapOnAnyPlaneDownsTheLowestNumberedLaunchedOne()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.Planes().launch(6);
        host.Planes().launch(3);
        host.StepSeconds(2f);

        // Plane 2 is not launched and stands on its start, yet its tap counts for plane 3, the
        // lowest number in flight. Plane 6 stays launched.
        TapPlane(host, 2);
        Assert.True(host.Planes().isFalling(3));
        Assert.False(host.Planes().isFalling(6));
        StepUntilPaid(host, 0f);

        Assert.InRange(host.Money().capital, 100f, 199f);
        Assert.Equal(plane.StartPointOf(3), Model(host, 3).transform.position);
        Assert.True(host.Planes().isLaunched(6));
    }

    [Fact]
    public void ATapOnAPlaneWhileNoneIsLaunchedDoesNothing()
    {
        using var host = GameplayHost.StartedWithFunds();
        TapPlane(host, 2);
        host.StepSeconds(3f);

        Assert.Equal(0f, host.Money().capital);
        Assert.Empty(RewardLabels(host));
        Assert.Equal(0, host.Planes().RunningSequenceCount);
    }

    [Fact]
    public void ATapInTheLastSecondOfATripStillPaysAndShowsTheRewardOnTheStartPoint()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.Planes().launch(1);
        // Of the 19.8 seconds about 0.3 are left, less than the fall takes. The plane is home
        // before the payout, so the label appears on the start point.
        host.StepSeconds(19.5f);
        TapPlane(host, 1);
        StepUntilPaid(host, 0f);

        Assert.InRange(host.Money().capital, 100f, 199f);
        var label = Assert.Single(RewardLabels(host));
        Assert.Equal(plane.StartPointOf(1), label.transform.position);
    }

    [Fact]
    public void TheFirstCleanUpRemovesEveryRewardLabelPresent()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.Planes().launch(1);
        host.StepSeconds(3f);
        TapPlane(host, 1);
        StepUntilPaid(host, 0f);
        double firstPaid = host.App.Time.gameTime;

        host.Planes().launch(2);
        // The second fall starts soon after the first payout, so the second label is only about
        // 0.4 seconds old when the first clean-up runs at 1.5. It is removed all the same, because
        // the clean-up goes by tag and not by label.
        host.StepSeconds(0.1f);
        TapPlane(host, 2);
        StepUntilPaid(host, host.Money().capital);
        Assert.Equal(2, RewardLabels(host).Count);

        while (host.App.Time.gameTime - firstPaid < 1.55) host.Step();
        Assert.Empty(RewardLabels(host));
    }

    [Fact]
    public void WhilePausedThePlanesStandStillAndATapStartsAFallThatWaitsForTheGameToResume()
    {
        using var host = GameplayHost.StartedWithFunds();
        host.Planes().launch(4);
        host.StepSeconds(4f);
        host.App.Time.timeScale = 0f;
        Vector3 where = Model(host, 4).transform.position;

        host.StepSeconds(3f);
        Assert.Equal(where, Model(host, 4).transform.position);

        TapPlane(host, 4);
        host.StepSeconds(5f);
        // Five seconds of frames pass without game time, so the fall has begun but cannot end.
        // Once time runs again, 1.1 seconds are enough for the payout.
        Assert.True(host.Planes().isFalling(4));
        Assert.Equal(0f, host.Money().capital);

        host.App.Time.timeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.InRange(host.Money().capital, 100f, 199f);
    }
}
