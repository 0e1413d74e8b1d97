using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.MapView;

/// <summary>The check that round buttons name their action: a caption of readable type on an opaque pill of enough
/// contrast, inside the window, and no button or caption over another.</summary>
internal static class Captions
{
    /// <summary>
    /// Checks each of <paramref name="buttons"/> in a <paramref name="width"/> by <paramref name="height"/> window, and
    /// that none of them or their captions overlaps another or any of <paramref name="others"/>.
    /// </summary>
    public static void AssertCaptioned(TestHost host, IEnumerable<string> buttons, int width, int height,
        params (string name, Rect rect)[] others)
    {
        var window = new Rect(0, 0, width, height);
        var shown = new List<(string name, Rect rect)>(others);
        foreach (var name in buttons)
        {
            var button = host.Find(name);
            Assert.True(button.activeInHierarchy, name);
            var caption = button.GetComponentsInChildren<Text>().SingleOrDefault(t => t.text.Length > 0);
            Assert.True(caption != null, $"{name} names no action at {width}x{height}");
            Assert.True(Legibility.Pixels(caption!) >= Legibility.FloorPixels, $"{name}: {Legibility.Pixels(caption!):0.00} px");

            // An opaque pill behind the caption: its contrast does not hang on what lies under it.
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
}
