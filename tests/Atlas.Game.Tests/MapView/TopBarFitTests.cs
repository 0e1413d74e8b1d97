/*
 * Enters the game at several window sizes and measures the top bar's items as screen rectangles,
 * to show that they stay apart, stay inside the window and drop the two pill buttons when the
 * window is narrow. A second test resizes a running window to narrow and back, where the layout
 * must follow both ways. The campaign is saved before Enter, so the scene starts with that
 * country's name in the bar.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.MapView;

/// <summary>The top bar's items never overlap, at any window size, and what hides on a narrow bar can still be reached.</summary>
public sealed class TopBarFitTests
{
    [Theory]
    [InlineData(800, 600, false)]
    [InlineData(720, 1280, false)]
    [InlineData(1024, 768, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1920, 1080, true)]
    [InlineData(2560, 1080, true)]
    public void TheTopBarsItemsLieApartAndInsideTheWindow(int width, int height, bool pillsShown)
    {
        using var host = new TestHost(GameScenes.Register, width: width, height: height);
        // A long country name gives the bar's starting-country item more to fit than a short one
        // would.
        GameplayHost.SaveCampaign(startingCountry: "democraticRepublicOfCongo");
        host.Enter();

        var bar = host.Find("topBar")!;
        // Hidden items are dropped before measuring, since they take no room on the bar. Sorting
        // by left edge means that comparing neighbours is enough to find an overlap.
        var items = new[] { "startingCountry", "fundsSlot", "incomeSlot", "militaryButton2", "militaryButton3", "pauseSlot" }
            .Select(n => bar.FindInDescendants(n)!)
            .Where(o => o.activeInHierarchy)
            .Select(o => (o.name, rect: UiLayout.ScreenRect(o)))
            .OrderBy(i => i.rect.xMin)
            .ToList();

        Assert.Equal(pillsShown, host.Find("militaryButton2")!.activeInHierarchy);
        Assert.Equal(pillsShown, host.Find("militaryButton3")!.activeInHierarchy);
        // With the items in order and no overlaps, the first left edge and the last right edge
        // bound the whole row. In the loop below, touching edges are allowed.
        Assert.True(items[0].rect.xMin >= 0 && items[^1].rect.xMax <= width, string.Join(", ", items));
        for (int i = 1; i < items.Count; i++)
            Assert.True(items[i].rect.xMin >= items[i - 1].rect.xMax, $"{items[i - 1].name} {items[i - 1].rect} overlaps {items[i].name} {items[i].rect}");
        // The rail button opens the military panel at every size.
        Assert.True(host.Find("militaryButton1")!.activeInHierarchy);
    }

    [Fact]
    public void AWindowMadeNarrowAndWideAgainMovesTheChipsBackAndShowsThePills()
    {
        using var host = new TestHost(GameScenes.Register, width: 1920, height: 1080);
        GameplayHost.SaveCampaign(startingCountry: "france");
        host.Enter();
        var funds = host.Find("fundsSlot")!.rectTransform!;
        var wide = funds.anchoredPosition;

        host.App.Screen.Resize(800, 600);
        // The layout reacts to the new size during a step, so nothing is read straight after
        // Resize.
        host.Step();
        Assert.False(host.Find("militaryButton2")!.activeInHierarchy);
        Assert.NotEqual(wide, funds.anchoredPosition);

        host.App.Screen.Resize(1920, 1080);
        host.Step();
        Assert.True(host.Find("militaryButton2")!.activeInHierarchy);
        // The position must return exactly, so a layout that gathered small offsets from one
        // resize to the next would fail.
        Assert.Equal(wide, funds.anchoredPosition);
    }
}
