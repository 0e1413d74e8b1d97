/*
 * Starts a campaign with newGame false in five window shapes and, at the closest zoom, moves the
 * camera to each country's button group and clicks its active attack and upgrade buttons. A button
 * that is partly outside the window, or that doesn't get exactly one click, is collected by name,
 * so one failure lists the bad buttons for that shape together. Blocking panels are closed after
 * each click, since an open one would take the next.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>In a window of any shape, every country's map buttons can be panned to and pressed.</summary>
public class MapReachTests
{
    public static TheoryData<string, int, int> Windows => new()
    {
        { "16:9", 1920, 1080 },
        { "16:10", 1280, 800 },
        { "4:3", 1024, 768 },
        { "21:9", 2560, 1080 },
        { "portrait", 1080, 1920 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_countrys_map_buttons_can_be_reached_and_pressed(string shape, int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = false }, width: width, height: height);
        var camera = host.Camera();
        var movement = host.CameraMovement();
        var start = camera.transform.position;

        // The start view and zoom limits stay; the bounds take in the start view.
        Assert.Equal(5f, camera.orthographicSize);
        // Half the view's width is the orthographic size times width / height: at size 5 in a 1920
        // by 1080 window the bounds must reach about 8.89 either side of zero. The 1e-3 absorbs
        // float rounding.
        Assert.True(movement.cameraMinX <= -5f * width / height + 1e-3f && movement.cameraMaxX >= 5f * width / height - 1e-3f, shape);

        camera.orthographicSize = movement.zoomOutMin; // every country's buttons show at the closest zoom
        host.StepSeconds(0.3f);
        var unreached = new List<string>();
        var unpressed = new List<string>();
        foreach (var country in CountryTable.countries)
        {
            var group = host.Find("mapButtons" + country.capitalisedKey);
            var at = group.transform.position;
            camera.transform.position = new Vector3(at.X, at.Y, start.Z); // pan there; the bounds have their say
            host.Step();

            foreach (var name in new[] { "attack", "upgrade" })
            {
                var button = host.Find(name + country.capitalisedKey);
                // An inactive button can't be pressed, so it is skipped and counts neither as
                // unreached nor as unpressed.
                if (!button.activeInHierarchy) continue;
                var r = UiLayout.ScreenRect(button);
                if (r.xMin < 0 || r.yMin < 0 || r.xMax > width || r.yMax > height)
                {
                    unreached.Add($"{name}{country.capitalisedKey} at {r.center}");
                    continue;
                }

                int clicks = 0;
                var b = button.GetComponent<Button>()!;
                // The counter runs beside the button's own listeners, so the click also has its
                // real effect, which may open a panel.
                Action count = () => clicks++;
                b.onClick.AddListener(count);
                host.Click(r.center.X, r.center.Y);
                b.onClick.RemoveListener(count);
                if (clicks != 1) unpressed.Add(name + country.capitalisedKey);
                CloseAnyPanel(host);
            }
        }

        Assert.True(unreached.Count == 0, $"{shape}: out of reach: {string.Join(", ", unreached)}");
        Assert.True(unpressed.Count == 0, $"{shape}: not pressed: {string.Join(", ", unpressed)}");
    }

    private static void CloseAnyPanel(TestHost host)
    {
        // Escape is pressed at most three times, with half a second after each for a panel to
        // close; the loop ends early once no blocking panel is active, and the assertion below
        // names those that remain.
        for (int tries = 0; tries < 3 && BlockingPanels.Names.Any(n => host.Find(n).activeInHierarchy); tries++)
        {
            host.PressEscape();
            host.StepSeconds(0.5f);
        }
        var open = BlockingPanels.Names.Where(n => host.Find(n).activeInHierarchy).ToList();
        Assert.True(open.Count == 0, $"still open: {string.Join(", ", open)}");
    }
}
