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
        var window = new Rect(0, 0, width, height);
        var shown = new List<(string name, Rect rect)>();
        foreach (var name in RailButtons)
        {
            var button = host.Find(name);
            Assert.True(button.activeInHierarchy, name);
            var caption = button.GetComponentsInChildren<Text>().SingleOrDefault(t => t.text.Length > 0);
            Assert.True(caption != null, $"{name} names no action at {width}x{height}");
            Assert.True(Legibility.Pixels(caption!) >= Legibility.FloorPixels, $"{name}: {Legibility.Pixels(caption!):0.00} px");

            // An opaque pill behind the caption: its contrast does not hang on what the map shows under it.
            var pill = caption!.gameObject.parent!.GetComponent<Image>()!;
            Assert.Equal(1f, pill.color.a);
            Assert.True(Legibility.Contrast(caption.color, pill.color) >= Legibility.MinContrast, name);

            var pillRect = UiLayout.ScreenRect(pill.gameObject);
            Assert.True(pillRect.xMin >= 0 && pillRect.xMax <= window.xMax && pillRect.yMin >= 0 && pillRect.yMax <= window.yMax,
                $"{name}'s caption {pillRect} leaves the {width}x{height} window");
            shown.Add((name, UiLayout.ScreenRect(button)));
            shown.Add((name + " caption", pillRect));
        }
        for (int i = 0; i < shown.Count; i++)
        for (int j = i + 1; j < shown.Count; j++)
            Assert.False(shown[i].rect.Overlaps(shown[j].rect) && !shown[j].name.StartsWith(shown[i].name, StringComparison.Ordinal),
                $"{shown[i].name} {shown[i].rect} overlaps {shown[j].name} {shown[j].rect}");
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
