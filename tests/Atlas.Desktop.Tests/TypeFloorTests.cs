using Atlas.Desktop.Rendering;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Country;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Desktop.Tests;

/// <summary>
/// No type of the game is drawn under 12 pixels tall, from the top of its capitals and ascenders to the bottom of its
/// descenders, at any window size, and each label still fits its rectangle: every label of every scene, each panel,
/// notice, tab and banner opened, measured as the window's text drawer lays it out with the game's fonts.
/// </summary>
[Collection(ProgramRuns.Name)]
public sealed class TypeFloorTests(TypeFloorTests.Window window) : IClassFixture<TypeFloorTests.Window>
{
    private const float FloorPixels = 12f;

    /// <summary>One window for every size measured (the labels are laid out at the size each host gives, not the window's).</summary>
    public sealed class Window : IDisposable
    {
        public string? NoDisplay { get; } = DisplayProbe.WhyNoDisplay();
        private GameWindow? open;

        internal GameWindow? Open => NoDisplay != null ? null : open ??= GameWindow.Open(640, 480, TextWriter.Null);

        public void Dispose() => open?.Dispose();
    }

    public static TheoryData<int, int> Sizes => new() { { 800, 600 }, { 1024, 768 }, { 1280, 720 }, { 1920, 1080 }, { 2560, 1080 } };

    [SkippableTheory]
    [MemberData(nameof(Sizes))]
    public void EveryLabelOfEveryScreenKeepsTheFloor(int width, int height)
    {
        Skip.If(window.NoDisplay != null, $"Cannot open a window: {window.NoDisplay}. Run the tests under a virtual display: xvfb-run -a dotnet test");
        var drawn = window.Open;
        Assert.NotNull(drawn);

        var faults = new List<string>();
        int measuredCount = 0;
        foreach (var scene in new[] { GameScenes.Menu, GameScenes.Country, GameScenes.Gameplay })
        {
            using var host = new TestHost(GameScenes.Register, PlatformId.Android, width: width, height: height);
            if (scene == GameScenes.Gameplay)
            {
                saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = true });
                saveSystem.saveInfoStartingCountry(new startingCountry { countryChosenOriginally = "france" });
            }
            host.Load(scene).Step();
            host.StepSeconds(2f);
            if (scene == GameScenes.Gameplay)
            {
                // An assault on its way, so that the banner carries its longest line.
                host.FrameTime = 0.25f;
                var assault = host.Find("enemyAssaultPanel");
                for (int i = 0; i < 2400 && !assault.activeSelf; i++) host.Step();
                Assert.True(assault.activeSelf);
                host.FrameTime = 1f / 60f;
            }
            RevealEverything(host.App.ActiveScene);
            host.Step();

            var measured = new Dictionary<Text, float>();
            var overflowing = new HashSet<Text>();
            drawn!.Renderer.Texts.measured = (t, px, fits) =>
            {
                measured[t] = px;
                if (!fits) overflowing.Add(t);
            };
            drawn.DrawFrame(host.App, null, TextWriter.Null);
            drawn.Renderer.Texts.measured = null;

            var shown = host.App.ActiveScene.AllObjects().Where(o => o.activeInHierarchy)
                .SelectMany(o => o.Components.OfType<Text>()).Where(t => t.enabled && t.text.Length > 0 && t.color.a > 0f).ToList();
            Assert.NotEmpty(shown);
            foreach (var text in shown)
            {
                Assert.True(measured.TryGetValue(text, out float px), $"{scene}: \"{text.text}\" ({Path(text.gameObject)}) was not drawn");
                if (px < FloorPixels - 0.01f) faults.Add($"{scene}: \"{text.text}\" ({Path(text.gameObject)}) {px:0.0} px");
                // Raised to the floor, a label still fits the room its screen gives it.
                if (overflowing.Contains(text)) faults.Add($"{scene}: \"{text.text}\" ({Path(text.gameObject)}) leaves its rectangle at {px:0.0} px");
            }
            measuredCount += shown.Count;
        }
        Assert.True(faults.Count == 0, $"{faults.Count} faults among {measuredCount} labels at {width}x{height}:\n" + string.Join("\n", faults.Take(40)));
    }

    /// <summary>Every object of the interface shown and every canvas group opaque: all panels, tabs, notices and banners at once.</summary>
    private static void RevealEverything(Scene scene)
    {
        foreach (var o in scene.AllObjects().ToList())
        {
            if (o.rectTransform == null) continue;
            if (!o.activeSelf) o.SetActive(true);
            if (o.GetComponent<CanvasGroup>() is { } group) group.alpha = 1f;
        }
    }

    private static string Path(GameObject o) => o.parent == null ? o.name : Path(o.parent) + "/" + o.name;
}
