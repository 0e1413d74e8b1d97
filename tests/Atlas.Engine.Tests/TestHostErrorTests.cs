/*
 * Checks that an error logged by engine code cannot go unnoticed: it surfaces as an exception from
 * the step, the load or the disposal of the host, whichever comes next. An expected text
 * registered on the host lifts this for errors that match it.
 */
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

public class TestHostErrorTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData("boom", false)]
    [InlineData("something else", true)]
    public void AnErrorLoggedInAStepFailsTheStepUnlessTheTestExpectsIt(string? expected, bool fails)
    {
        using var host = Fixtures.Host(s => s.CreateObject("bad").AddProbe().onUpdate = _ => throw new InvalidOperationException("boom"),
            expectError: "never logged");
        if (expected != null) host.ExpectError(expected);

        // Recorded, not asserted, because one of the cases must not throw; failure is then null
        // and the type test below gives false.
        var failure = Record.Exception(() => host.Step());

        Assert.Equal(fails, failure is UnexpectedErrorException);
        if (fails) Assert.Contains("boom", failure!.Message);
        Assert.Contains("boom", host.ErrorText);
        host.ExpectError("boom"); // the next steps log it again
    }

    [Fact]
    public void AnErrorLoggedOutsideAStepFailsTheTestWhenTheHostIsDisposed()
    {
        // No using here, since Dispose is the call under test and has to throw inside the assert.
        var host = Fixtures.Host(_ => { });
        Debug.LogError("logged between steps");

        var failure = Assert.Throws<UnexpectedErrorException>(host.Dispose);
        Assert.Contains("logged between steps", failure.Message);
        Assert.False(Directory.Exists(host.DataPath)); // the data folder goes all the same
    }

    [Fact]
    public void AnErrorLoggedWhileASceneLoadsFailsTheLoad()
    {
        using var host = new TestHost(r => r.Register("s", s => s.CreateObject("bad").AddProbe().onAwake = _ => throw new InvalidOperationException("awake broke")));
        Assert.Throws<UnexpectedErrorException>(() => host.Load("s"));
    }
}
