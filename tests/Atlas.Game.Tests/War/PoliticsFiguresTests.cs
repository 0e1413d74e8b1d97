/*
 * Checks that the politics panel shows the player's funds and income, readable and clear of its
 * other items, and that the funds follow a sale. Both tests find the panel's label by the text
 * that the named label currently shows, through Showing, and then work with that label. The layout
 * test compares screen rectangles for several window sizes and tabs.
 */
using Atlas.Engine;
using Atlas.Game.Gameplay;
using Atlas.Game.Tests.Gameplay;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.War;

/// <summary>
/// The politics panel's dim backdrop lies over the top bar, so the panel carries the funds and the income itself, in
/// its header, on every tab and at every window size, and they follow what the player earns and spends there.
/// </summary>
public sealed class PoliticsFiguresTests
{
    public static TheoryData<int, int, string> Cases => new()
    {
        { 800, 600, "tradeButton" },
        { 1280, 720, "tradeButton" },
        { 1920, 1080, "tradeButton" },
        { 2560, 1080, "tradeButton" },
        { 800, 600, "diplomacyButton" },
        { 1920, 1080, "attackButton" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheFundsAndIncomeShowOnThePanelClearOfItsOtherItems(int width, int height, string tab)
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "france" }, width: width, height: height);
        // The panel is opened first and the tab chosen after it, since opening selects the attack
        // tab. The step that follows lets a frame pass before the rectangles are measured.
        host.TapAttack("democraticRepublicOfCongo");
        host.Press(tab);
        host.Step();

        var panel = host.Find(BlockingPanels.politicsPanel);
        var funds = Showing(panel, host.TextOf("fundsText"));
        var income = Showing(panel, host.TextOf("incomeText2"));

        var window = new Rect(0, 0, width, height);
        var card = UiLayout.ScreenRect(panel.Find("card")!);
        var others = new[] { "close", "politicsCountryName", "flagFrame", "playerColumn", "enemyColumn", "attackButton" }
            .Select(n => (n, rect: UiLayout.ScreenRect(panel.FindInDescendants(n)!)));
        // Both figures must lie within the card and the window, reach the smallest legible size
        // and keep clear of the listed items. That they do not cover each other is checked after
        // the loop, as neither is in the list.
        foreach (var figure in new[] { funds, income })
        {
            var rect = UiLayout.ScreenRect(figure.gameObject);
            Assert.True(Inside(rect, window) && Inside(rect, card), $"{figure.gameObject.name} {rect} outside {card} or the window");
            Assert.True(Legibility.Pixels(figure) >= Legibility.FloorPixels);
            foreach (var (name, other) in others)
                Assert.False(rect.Overlaps(other), $"{figure.gameObject.name} {rect} overlaps {name} {other}");
        }
        Assert.False(UiLayout.ScreenRect(funds.gameObject).Overlaps(UiLayout.ScreenRect(income.gameObject)));
    }

    [Fact]
    public void TheFundsOnThePanelFollowASale()
    {
        using var host = GameplayHost.Started(new() { newGame = true, startingCountry = "france" });
        host.TapAttack("germany");
        host.Press("tradeButton");
        host.Step();
        var panel = host.Find(BlockingPanels.politicsPanel);
        string before = host.TextOf("fundsText");
        // The label is looked up before the sale because its text is the search key. The same
        // label object is read again afterwards, so a panel that kept the old amount would fail.
        var funds = Showing(panel, before);

        host.Press("sellButton1");
        host.Step();
        Assert.True(float.Parse(host.TextOf("fundsText"), System.Globalization.CultureInfo.InvariantCulture) > float.Parse(before, System.Globalization.CultureInfo.InvariantCulture) + 10f);
        Assert.Equal(host.TextOf("fundsText"), funds.text);
    }

    /// <summary>The one shown label of the panel whose text is <paramref name="text"/>.</summary>
    private static Text Showing(GameObject panel, string text) =>
        Assert.Single(panel.GetComponentsInChildren<Text>(), t => t.gameObject.activeInHierarchy && t.text == text);

    /// <summary>
    /// Touching edges count as inside: in a window 800 wide a right edge at 800 passes and one at
    /// 801 fails.
    /// </summary>
    private static bool Inside(Rect r, Rect outer) =>
        r.xMin >= outer.xMin && r.xMax <= outer.xMax && r.yMin >= outer.yMin && r.yMax <= outer.yMax;
}
