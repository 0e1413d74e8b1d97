/*
 * Checks which object the event system reports as the target of a mouse release when the click
 * itself hides that object. A probe reads the target in its update during the release frame, and
 * the test compares it after the click. The value lasts for that frame only and is null when the
 * release hits nothing.
 */
namespace Atlas.Engine.Tests;

/// <summary>What a release landed on, as it lay at the moment of the release, readable by the frame's per-frame hooks.</summary>
public class ReleasedOnTests
{
    [Fact]
    public void TheReleaseTargetIsTakenBeforeTheClickClosesItsPanel()
    {
        GameObject? seen = null, panel = null;
        bool sawRelease = false;
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            panel = canvas.Box("panel", 960, 540, 800, 600);
            // The button sits at the middle of the 800 by 600 panel, which is the screen point
            // (960, 540) clicked below.
            var close = panel.ButtonAt("close", 400, 300);
            close.onClick.AddListener(() => panel.SetActive(false));
            scene.CreateObject("reader").AddComponent<Probe>().onUpdate = p =>
            {
                if (!p.Input.GetMouseButtonUp(0)) return;
                // Tells a release that had no target apart from a hook that never saw the release.
                sawRelease = true;
                seen = p.App.Events.releasedOn;
            };
        });

        host.Click(960, 540);
        Assert.True(sawRelease);
        Assert.False(panel!.activeSelf);
        Assert.Equal("close", seen?.name);

        host.Step();
        Assert.Null(host.App.Events.releasedOn);
        host.Click(100, 100);
        Assert.Null(host.App.Events.releasedOn);
    }
}
