using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>
/// Each action of the gameplay screen has its own icon, and the round rail buttons name their action in a caption at
/// every window size (the top bar's labelled pills leave narrow windows, and a phone has no pointer to hover with).
/// </summary>
public sealed class ActionIconsTests
{
    /// <summary>The buttons of the gameplay screen that carry an icon, by object name, and what each one does.</summary>
    private static readonly (string button, string action)[] Actions =
    [
        ("attackGermany", "open a country's politics panel to attack it"),
        ("upgradeGermany", "open a country's industries"),
        ("militaryButton1", "open the military panel"),
        ("nukeButton", "open the strike panel"),
        ("getNukeButton", "watch a video for a strike"),
        ("howToPlayButton", "open how to play"),
        ("musicButton", "turn the music off and on"),
        ("pauseButton", "pause"),
    ];

    private static readonly string[] RailButtons = ["militaryButton1", "nukeButton", "getNukeButton", "howToPlayButton", "musicButton"];

    [Fact]
    public void NoTwoActionsShareAnIcon()
    {
        using var host = GameplayHost.Started(new() { newGame = true }, platform: PlatformId.Android);
        var icons = Actions.Select(a => (a.action, icon: IconOf(host.Find(a.button)))).ToList();
        Assert.All(icons, i => Assert.NotNull(i.icon));
        foreach (var group in icons.GroupBy(i => i.icon).Where(g => g.Count() > 1))
            Assert.Fail($"{group.Key} means both " + string.Join(" and ", group.Select(g => $"\"{g.action}\"")));
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void EveryRailButtonNamesItsActionReadablyInsideTheWindow(int width, int height)
    {
        using var host = GameplayHost.Started(new() { newGame = true }, platform: PlatformId.Android, width: width, height: height);
        Captions.AssertCaptioned(host, RailButtons, width, height);
    }

    [Fact]
    public void TheStrikeNoticesStandClearOfTheRailsCaptions()
    {
        using var host = GameplayHost.Started(new() { newGame = true }, platform: PlatformId.Android, width: 800, height: 600);
        var captions = RailButtons.Take(3).Select(n => UiLayout.ScreenRect(host.Find(n).Find("caption")!)).ToList();
        foreach (var notice in new[] { "nukePreviewPanel", "noAdWarning" })
        {
            var o = host.Find(notice);
            o.SetActive(true);
            var rect = UiLayout.ScreenRect(o);
            Assert.All(captions, c => Assert.False(rect.Overlaps(c), $"{notice} {rect} covers a caption {c}"));
        }
    }

    private static string? IconOf(GameObject button) =>
        button.FindInDescendants("icon")?.GetComponent<Image>()?.sprite?.texture.name;
}
