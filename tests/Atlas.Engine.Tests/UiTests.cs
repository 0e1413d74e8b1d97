/*
 * Checks the engine's UI from layout to input: what a raycast finds, how presses become down, up
 * and click events, and how scrolling, canvas scaling, alpha and fill values behave. Typically a
 * test builds its scene in the callback given to Fixtures.Host, queues input on the host, and
 * calls Step, or a helper such as Click, so that the engine handles it before results are
 * compared. PointerRecorder and CountClicks can write into one shared list, so the order of events
 * is compared along with their number. Screen coordinates start at the lower left, with y growing
 * upwards.
 */
using System.Numerics;
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

/// <summary>Records the pointer events delivered to its object.</summary>
internal sealed class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>
    /// Has to be set before the first event; while it is null, events are dropped without an error.
    /// </summary>
    public List<string>? log;
    public void OnPointerDown(PointerEventData e) => log?.Add($"down {name}");
    public void OnPointerUp(PointerEventData e) => log?.Add($"up {name}");
}

public class UiTests
{
    /// <summary>
    /// The name is read when the click arrives, and the entry has the same form as
    /// PointerRecorder's, so both can go into one list.
    /// </summary>
    private static void CountClicks(Button b, List<string> log) => b.onClick.AddListener(() => log.Add($"click {b.name}"));

    [Fact]
    public void TopmostElementTakesThePress()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            CountClicks(canvas.ButtonAt("under", 500, 500), log);
            CountClicks(canvas.ButtonAt("over", 520, 500), log);
            var top = scene.ScreenCanvas("Top", sortingOrder: 5);
            CountClicks(top.ButtonAt("onTopCanvas", 900, 500), log);
            CountClicks(canvas.ButtonAt("belowCanvas", 900, 500), log);
        });
        // x = 510 lies on both overlapping buttons, and the one created later wins. x = 410 lies
        // on "under" alone, because "over" starts 20 units further right. At 900 the canvas with
        // sorting order 5 wins although "belowCanvas" was created last, so canvas order counts
        // before creation order.
        host.Click(510, 500);
        host.Click(410, 500);
        host.Click(900, 500);
        Assert.Equal(new[] { "click over", "click under", "click onTopCanvas" }, log);
    }

    [Fact]
    public void TheTopmostCanvasFollowsChangesOfOrderAndOfTheCanvasesBetweenRaycasts()
    {
        // Filled in by the scene callback, which has run by the time Fixtures.Host returns; null!
        // only quiets the compiler until then.
        GameObject a = null!, b = null!;
        using var host = Fixtures.Host(scene =>
        {
            a = scene.ScreenCanvas("A", sortingOrder: 1);
            a.ButtonAt("onA", 500, 500);
            b = scene.ScreenCanvas("B", sortingOrder: 2);
            b.ButtonAt("onB", 500, 500);
        });
        var at = new Vector2(500, 500);
        Assert.Equal("onB", host.App.Events.RaycastTop(at)?.name);
        // The same canvases, their order swapped: the raycast must not go by the order it sorted last time.
        a.GetComponent<Canvas>()!.sortingOrder = 3;
        Assert.Equal("onA", host.App.Events.RaycastTop(at)?.name);
        // Switching A off takes its canvas out of the raycast, and switching it on again must
        // bring it back with its order of 3, ahead of B. No Step comes between, so the raycast has
        // to read the current state on the call.
        a.SetActive(false);
        Assert.Equal("onB", host.App.Events.RaycastTop(at)?.name);
        a.SetActive(true);
        Assert.Equal("onA", host.App.Events.RaycastTop(at)?.name);
        // What the frame's pointer handling found is kept for looks that need no raycast of their own.
        host.MoveMouse(500, 500);
        host.Step();
        Assert.Equal("onA", host.App.Events.pointerOver?.name);
        // No button lies at (50, 50), so the remembered object has to be cleared, not kept from
        // the step before.
        host.MoveMouse(50, 50);
        host.Step();
        Assert.Null(host.App.Events.pointerOver);
    }

    [Theory]
    [InlineData("open", false)]
    [InlineData("closed", true)]
    [InlineData("see-through", true)]
    public void PanelBackdropAbsorbsPressesMeantForWhatIsBehindIt(string panelState, bool reachesButton)
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            var behind = canvas.ButtonAt("behind", 300, 300);
            CountClicks(behind, log);
            // The recorder sits beside the Button, so the log would also show a press that reaches
            // the object without becoming a click.
            behind.gameObject.AddComponent<PointerRecorder>().log = log;
            var panel = canvas.Backdrop("panel");
            // Lies far from the pressed point, so "click close" in the log would mean that the
            // panel hands presses to a child they did not hit.
            CountClicks(panel.ButtonAt("close", 1500, 900), log);
            if (panelState == "closed") panel.SetActive(false);
            // Leaves the panel active but takes it out of the raycast, so the press finds the
            // button behind it just as when the panel is closed.
            if (panelState == "see-through") panel.AddComponent<CanvasGroup>().blocksRaycasts = false;
        });
        host.Click(300, 300);
        Assert.Equal(reachesButton ? new[] { "down behind", "up behind", "click behind" } : Array.Empty<string>(), log);
        // With the panel open, the panel itself must be the hit; this tells an absorbed press from
        // one that found nothing.
        Assert.Equal(panelState == "open" ? "panel" : "behind", host.App.Events.RaycastTop(new Vector2(300, 300))?.name);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOnTheSameButton()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            var a = canvas.ButtonAt("a", 300, 300);
            var b = canvas.ButtonAt("b", 700, 300);
            CountClicks(a, log);
            CountClicks(b, log);
            a.gameObject.AddComponent<PointerRecorder>().log = log;
            b.gameObject.AddComponent<PointerRecorder>().log = log;
        });
        // The release goes to the object that took the press, not to the one under the pointer: a
        // gets its up while the pointer is over b, b gets no event, and neither is clicked.
        host.MouseDown(300, 300);
        host.Step();
        host.MouseUp(700, 300);
        host.Step();
        Assert.Equal(new[] { "down a", "up a" }, log);

        log.Clear();
        // Press and release are queued before a single Step, and the full sequence of down, up and
        // click must still come out of that frame.
        host.MouseDown(700, 300);
        host.MouseUp(700, 300);
        host.Step();
        Assert.Equal(new[] { "down b", "up b", "click b" }, log);
    }

    [Fact]
    public void PressAndReleaseInOneFrameAreHitWhereEachHappened()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            CountClicks(canvas.ButtonAt("a", 300, 300), log);
            CountClicks(canvas.ButtonAt("b", 700, 300), log);
        });
        // Tested at the frame's final position alone, both events would hit b and click it; tested
        // at the first alone, they would click a. The empty log shows that each was hit-tested at
        // its own place.
        host.MouseDown(300, 300);
        host.MouseUp(700, 300);
        host.Step();
        Assert.Empty(log);
        Assert.Equal(new Vector3(700, 300, 0), host.App.Input.mousePosition);
    }

    [Fact]
    public void ElementDestroyedDuringAPressTakesNoMoreEvents()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(s => ScrollScene(s, mask: true));
        host.Find("item0").AddComponent<PointerRecorder>().log = log;
        // item0 covers y 590 to 690 before any scrolling, so the press lands on it.
        host.MouseDown(960, 650);
        host.Step();
        // Destroying the view takes the pressed item with it. The step lets that take effect, and
        // the later move and release must then neither reach the item nor leave it remembered as
        // pressed.
        host.App.Destroy(host.Find("view"));
        host.Step();
        host.MoveMouse(960, 400);
        host.Step();
        Assert.Null(host.App.Events.pressed);
        host.MouseUp(960, 400);
        host.Step();
        Assert.Equal(new[] { "down item0" }, log);
    }

    [Fact]
    public void NestedCanvasIsLaidOutAndHitAsAnElementOfItsParent()
    {
        int clicks = 0;
        using var host = Fixtures.Host(scene =>
        {
            var root = scene.ScreenCanvas();
            var nested = root.CreateUiChild("overlay");
            // The lower right quarter of the screen.
            nested.rectTransform!.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(960, 540));
            // A canvas inside a canvas keeps the rectangle that Place gave it and does not fill
            // the screen.
            nested.AddComponent<Canvas>().sortingOrder = 10;
            var b = nested.ButtonAt("deep", 200, 200);
            b.onClick.AddListener(() => clicks++);
        });
        var r = UiLayout.ScreenRect(host.Find("deep"));
        // The overlay's left edge is at 1920 - 960 = 960 and its bottom at 0, so (200, 200) inside
        // it is (1160, 200) on the screen.
        Assert.Equal(new Vector2(1160, 200), r.center);
        Assert.Equal("deep", host.App.Events.RaycastTop(r.center)?.name);
        host.Press("deep");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ReleaseAndNewPressInOneFrameEndTheOldPressFirst()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            var a = canvas.ButtonAt("a", 300, 300);
            CountClicks(a, log);
            a.gameObject.AddComponent<PointerRecorder>().log = log;
        });
        // The first step leaves a held down. The second receives a release and a press together
        // and must finish the old press, click included, before the new one starts; isPressed then
        // belongs to the new press.
        host.MouseDown(300, 300);
        host.Step();
        host.MouseUp(300, 300);
        host.MouseDown(300, 300);
        host.Step();
        Assert.Equal(new[] { "down a", "up a", "click a", "down a" }, log);
        Assert.True(host.Get<Button>("a").isPressed);
        host.MouseUp(300, 300);
        host.Step();
        Assert.Equal(new[] { "down a", "up a", "click a", "down a", "up a", "click a" }, log);
    }

    [Theory]
    // Large enough windows fit the reference in proportion.
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(2560, 1080, 1f)]
    // Small ones scale less than in proportion, so that 22-unit text stays 12 pixels high...
    [InlineData(800, 600, 12f / 22f)]
    // ... as far as three quarters of the reference's width and height still show.
    [InlineData(640, 480, 640f / 1440f)]
    public void SmallWindowsScaleTheScreenCanvasLessThanInProportion(int width, int height, float expected)
    {
        // For 800 by 600 the proportional scale is 800 / 1920 = 0.417; it is raised to 12 / 22 =
        // 0.545, still below the 800 / 1440 = 0.556 at which 1440 units fit across. For 640 by 480
        // that bound is 640 / 1440 = 0.444, so it wins over 0.545. The last argument compares to 4
        // decimals.
        Assert.Equal(expected, Canvas.ScreenScale(width, height, new Vector2(1920, 1080)), 4);
    }

    [Fact]
    public void AButtonLooksHoveredPressedAndDisabledAsThePointerAndItsStateSay()
    {
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            foreach (var (name, x) in new[] { ("a", 300f), ("b", 900f) })
            {
                var b = canvas.ButtonAt(name, x, 300);
                // Four distinct colours, so that a tint tells which state it came from.
                b.colors = new ColorBlock
                {
                    normalColor = Color.white,
                    highlightedColor = new Color(2, 2, 2),
                    pressedColor = new Color(0.5f, 0.5f, 0.5f),
                    disabledColor = new Color(0.1f, 0.1f, 0.1f),
                };
            }
        });
        var a = host.Get<Button>("a");
        var b = host.Get<Button>("b");
        host.MoveMouse(1500, 900);
        host.Step();
        Assert.Equal(Color.white, a.currentTint);

        host.MoveMouse(300, 300);
        host.Step();
        Assert.True(a.isHovered);
        Assert.Equal(new Color(2, 2, 2), a.currentTint);
        Assert.Equal(Color.white, b.currentTint);

        // The pointer is still over the button, so the pressed colour has to take precedence over
        // the hovered one.
        host.MouseDown(300, 300);
        host.Step();
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f), a.currentTint);

        // Held and dragged off: neither it nor the button now under the pointer looks hovered or pressed.
        host.MoveMouse(900, 300);
        host.Step();
        Assert.Equal(Color.white, a.currentTint);
        Assert.False(b.isHovered);
        Assert.Equal(Color.white, b.currentTint);

        // While a was held, b could not be hovered; the release ends that press, and the same step
        // finds b under the pointer.
        host.MouseUp(900, 300);
        host.Step();
        Assert.True(b.isHovered);
        // The tint follows at once, without a Step, and the disabled colour wins although the
        // pointer is still over b.
        b.interactable = false;
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), b.currentTint);
    }

    [Fact]
    public void PointerEventsGoToEveryHandlerOnTheButtonsObjectAlsoWhenAChildIsHit()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var b = scene.ScreenCanvas().ButtonAt("mapButton", 400, 400);
            CountClicks(b, log);
            b.gameObject.AddComponent<PointerRecorder>().log = log;
            var second = b.gameObject.AddComponent<PointerRecorder>();
            second.log = log;
            var icon = b.gameObject.CreateUiChild("icon");
            icon.rectTransform!.Stretch();
            icon.AddComponent<Image>();
        });
        // The stretched icon covers the button, so the raycast returns the icon; the events still
        // have to reach the button's object above it.
        Assert.Equal("icon", host.App.Events.RaycastTop(new Vector2(400, 400))?.name);
        host.Press("mapButton");
        // Two recorders on one object give two entries each for down and up, while the single
        // listener gives one click.
        Assert.Equal(new[] { "down mapButton", "down mapButton", "up mapButton", "up mapButton", "click mapButton" }, log);
    }

    [Theory]
    [InlineData("button", false)]
    [InlineData("group", false)]
    [InlineData("disabled group", true)]
    [InlineData("disabled component", false)]
    [InlineData("none", true)]
    public void OnlyAnInteractableButtonCalls(string switchedOff, bool clicks)
    {
        int n = 0;
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            var group = canvas.CreateUiChild("group");
            group.rectTransform!.Stretch();
            var b = group.ButtonAt("b", 400, 400);
            b.onClick.AddListener(() => n++);
            if (switchedOff == "button") b.interactable = false;
            // Holds for "group" and "disabled group" alike. In the second case the next line
            // switches the component off again, and a disabled CanvasGroup must no longer block
            // the button inside it.
            if (switchedOff.EndsWith("group")) group.AddComponent<CanvasGroup>().interactable = false;
            if (switchedOff == "disabled group") group.GetComponent<CanvasGroup>()!.enabled = false;
            if (switchedOff == "disabled component") b.enabled = false;
        });
        host.Press("b");
        Assert.Equal(clicks ? 1 : 0, n);
    }

    /// <summary>
    /// Builds a scroll view of 400 by 300 centred on (960, 540), thus x 760 to 1160 and y 390 to
    /// 690, over content 1000 high that holds ten items of 100. The content can therefore scroll by
    /// 1000 - 300 = 700. The mask argument decides only whether the viewport also gets a
    /// RectMask2D.
    /// </summary>
    private static void ScrollScene(Scene scene, bool mask)
    {
        var canvas = scene.ScreenCanvas();
        var view = canvas.Box("view", 960, 540, 400, 300);
        var scroll = view.AddComponent<ScrollRect>();
        var viewport = view.CreateUiChild("viewport");
        viewport.rectTransform!.Stretch();
        viewport.AddComponent<Image>();
        if (mask) viewport.AddComponent<RectMask2D>();
        var content = viewport.CreateUiChild("content");
        // Anchored across the parent's top edge with the pivot at the top: a width delta of 0
        // means the parent's width, and a growing anchoredPosition.Y moves the content up, which
        // reveals lower items.
        content.rectTransform!.anchorMin = new Vector2(0, 1);
        content.rectTransform.anchorMax = new Vector2(1, 1);
        content.rectTransform.pivot = new Vector2(0.5f, 1);
        content.rectTransform.sizeDelta = new Vector2(0, 1000);
        scroll.viewport = viewport.rectTransform;
        scroll.content = content.rectTransform;
        for (int i = 0; i < 10; i++)
        {
            var item = content.CreateUiChild("item" + i);
            item.rectTransform!.anchorMin = new Vector2(0, 1);
            item.rectTransform.anchorMax = new Vector2(1, 1);
            item.rectTransform.pivot = new Vector2(0.5f, 1);
            item.rectTransform.sizeDelta = new Vector2(0, 100);
            // Item i hangs 100 * i below the content's top; before any scrolling item 5 thus spans
            // y 90 to 190 on the screen, below the view's lower edge at 390.
            item.rectTransform.anchoredPosition = new Vector2(0, -100 * i);
            item.AddComponent<Image>();
            item.AddComponent<Button>();
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ScrollViewportClipsThePressesOfItsContent(bool mask)
    {
        using var host = Fixtures.Host(s => ScrollScene(s, mask));
        // The view spans y 390..690 on the screen; item 0 is at its top, item 5 lies below it.
        Assert.Equal("item0", host.App.Events.RaycastTop(new Vector2(960, 650))?.name);
        // This is the middle of item 5, outside the view. Nothing may be hit even without a
        // RectMask2D, so the scroll viewport has to clip by itself.
        Assert.Null(host.App.Events.RaycastTop(new Vector2(960, 140)));
        Assert.Equal(new Rect(760, 390, 400, 300), UiLayout.ClipRect(host.Find("item5")));
    }

    [Fact]
    public void WheelAndDragScrollTheContentWithinItsRange()
    {
        using var host = Fixtures.Host(s => ScrollScene(s, mask: true));
        var scroll = host.Get<ScrollRect>("view");
        Assert.Equal(700f, scroll.maxScroll);
        host.MoveMouse(960, 540);
        // A wheel value of -0.5 moves the content by 300 units, so the later -5 asks for 3000 more
        // and stops at maxScroll.
        host.Wheel(-0.5f);
        host.Step();
        Assert.Equal(300f, scroll.content!.anchoredPosition.Y);
        host.Wheel(-5f);
        host.Step();
        Assert.Equal(700f, scroll.content.anchoredPosition.Y);
        Assert.Equal(1f, scroll.normalizedPosition);

        int clicks = 0;
        host.Find("item9").GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        host.MouseDown(960, 500);
        host.Step();
        host.MoveMouse(960, 480);
        host.Step();
        host.MoveMouse(960, 400);
        host.Step();
        host.MouseUp(960, 400);
        host.Step();
        // The drag follows the pointer from the press on: 100 pixels down.
        Assert.Equal(600f, scroll.content.anchoredPosition.Y);
        Assert.Equal(0, clicks);
        // Unclamped, -3 would put the content at -3 * 700 = -2100; it has to land at its top
        // instead.
        scroll.normalizedPosition = -3f;
        Assert.Equal(0f, scroll.content.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(-90f, 0f, 300f)]    // set below the top: shown from the top, the wheel goes on from there
    [InlineData(900f, 700f, 700f)]  // set past the end: shown at the end
    [InlineData(250f, 250f, 550f)]  // within the range: shown as set
    public void ContentSetOutsideTheScrollRangeIsShownAtItsNearestEnd(float setTo, float shown, float afterWheel)
    {
        using var host = Fixtures.Host(s => ScrollScene(s, mask: true));
        var scroll = host.Get<ScrollRect>("view");
        // Writes straight to the content's transform, past the ScrollRect. The range must
        // therefore be applied when layout reads the position, since the ScreenRect call below
        // comes without a Step.
        scroll.content!.anchoredPosition = new Vector2(0, setTo);
        // The view's top is at screen y 690; item 0 starts at the content's top.
        Assert.Equal(690f + shown, UiLayout.ScreenRect(host.Find("item0")).yMax, 3);
        Assert.Equal(shown / 700f, scroll.normalizedPosition, 4);

        host.MoveMouse(960, 540);
        // The wheel adds its 300 to the position shown, not to the one set: -90 ends at 300 rather
        // than 210, and 900 ends at 700 because the sum is clamped again.
        host.Wheel(-0.5f);
        host.Step();
        Assert.Equal(afterWheel, scroll.content.anchoredPosition.Y);
    }

    [Theory]
    [InlineData(1920, 1080, 1f, 1920f)]
    [InlineData(1280, 720, 2f / 3f, 1920f)]
    [InlineData(2560, 1080, 1f, 2560f)]
    [InlineData(2400, 1080, 1f, 2400f)]
    public void ScreenCanvasScalesUniformlyAndWidensToTheWindow(int width, int height, float scale, float canvasWidth)
    {
        using var host = Fixtures.Host(scene =>
        {
            var canvas = scene.ScreenCanvas();
            var corner = canvas.CreateUiChild("corner");
            // Anchor and pivot are both the upper right corner, so the box ends 50 units short of
            // the canvas's edges and starts 150 short of them.
            corner.rectTransform!.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(100, 100));
            corner.AddComponent<Image>();
            canvas.Box("middle", 960, 540, 100, 100);
        }, width, height);
        var canvas = host.Get<Canvas>("Canvas");
        Assert.Equal(scale, canvas.scaleFactor, 5);
        // 1280 / (2 / 3) = 1920 units, and 2560 / 1 = 2560: a wider window gives more units
        // across, not larger ones.
        Assert.Equal(canvasWidth, canvas.canvasSize.X, 3);
        var corner = UiLayout.ScreenRect(host.Find("corner"));
        Assert.Equal(width - 150 * scale, corner.x, 3);
        Assert.Equal(height - 150 * scale, corner.y, 3);
        Assert.Equal(100 * scale, corner.width, 3);
        // Box places from the lower left corner, so "middle" does not follow the centre of a wider
        // window: at 2560 it stays at x = 960.
        var middle = UiLayout.ScreenRect(host.Find("middle")).center;
        Assert.Equal(960 * scale, middle.X, 3);
        Assert.Equal(540 * scale, middle.Y, 3);
    }

    /// <summary>
    /// Sets up a camera that shows 10 world units in height and a 1000 by 1000 canvas at (2, 1),
    /// where one canvas unit is 0.01 world units. At 1080 pixels that makes 1.08 pixels per canvas
    /// unit. The button's centre lies 100 units right of the canvas's, at (3, 1) in the world. The
    /// last two arguments set the lower limit on pixels per unit and whether it scales with the
    /// window.
    /// </summary>
    private static void WorldCanvasScene(Scene scene, float minPixels, bool followScreen = false)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().orthographicSize = 5f;
        var world = scene.CreateUiObject("MapCanvas");
        world.transform.localPosition = new Vector3(2, 1, 0);
        world.transform.localScale = new Vector2(0.01f, 0.01f);
        var c = world.AddComponent<Canvas>();
        c.renderMode = CanvasRenderMode.WorldSpace;
        c.minPixelsPerUnit = minPixels;
        c.limitsFollowScreen = followScreen;
        world.rectTransform!.sizeDelta = new Vector2(1000, 1000);
        var b = world.CreateUiChild("mapButton");
        b.rectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(100, 0), new Vector2(50, 50));
        b.AddComponent<Image>();
        b.AddComponent<Button>();
    }

    [Fact]
    public void WorldCanvasFollowsTheCamera()
    {
        // A limit of 0 does not take hold, so the canvas keeps the 1.08 pixels per unit that the
        // camera gives.
        using var host = Fixtures.Host(s => WorldCanvasScene(s, 0f));
        var cam = host.App.MainCamera!;
        // 10 world units over 1080 pixels: one world unit is 108 pixels; the button sits 1 world unit right of (2, 1).
        var centre = UiLayout.ScreenRect(host.Find("mapButton")).center;
        var expected = cam.WorldToScreenPoint(new Vector3(3, 1, 0));
        Assert.Equal(expected.X, centre.X, 2);
        Assert.Equal(expected.Y, centre.Y, 2);
        Assert.Equal(50 * 1.08f, UiLayout.ScreenRect(host.Find("mapButton")).width, 3);

        // One world unit to the right for the camera is 108 pixels to the left for the button, and
        // the next ScreenRect must see it without a Step.
        cam.transform.localPosition = new Vector3(1, 0, -10);
        var moved = UiLayout.ScreenRect(host.Find("mapButton")).center;
        Assert.Equal(centre.X - 108f, moved.X, 2);
        int clicks = 0;
        host.Get<Button>("mapButton").onClick.AddListener(() => clicks++);
        host.Press("mapButton");
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void WorldCanvasPixelScaleIsClampedAroundItsPlace()
    {
        using var host = Fixtures.Host(s => WorldCanvasScene(s, 2f));
        var cam = host.App.MainCamera!;
        Assert.Equal(2f, host.Get<Canvas>("MapCanvas").scaleFactor);
        var r = UiLayout.ScreenRect(host.Find("mapButton"));
        var origin = cam.WorldToScreenPoint(new Vector3(2, 1, 0));
        // The canvas grows around its own place: its centre stays at the screen point of (2, 1),
        // and the button's 100 units become 200 pixels instead of 108.
        Assert.Equal(origin.X + 200f, r.center.X, 2);
        Assert.Equal(100f, r.width, 3);
    }

    [Theory]
    // At the reference height the limit is as set; it scales with the window as the screen canvas does.
    [InlineData(1920, 1080, 2f)]
    [InlineData(1280, 720, 2f * 2f / 3f)]
    [InlineData(800, 600, 2f * 12f / 22f)]
    public void WorldCanvasLimitsThatFollowTheScreenScaleWithTheWindow(int width, int height, float expected)
    {
        // The camera alone would give 0.72 at height 720 and 0.6 at 600, so the limit decides in
        // all three cases: 2 times the screen scale of 2 / 3 is 1.333, and 2 times 12 / 22 is
        // 1.091.
        using var host = Fixtures.Host(s => WorldCanvasScene(s, 2f, followScreen: true), width, height);
        Assert.Equal(expected, host.Get<Canvas>("MapCanvas").scaleFactor, 3);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.25f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void CanvasGroupAlphaIsKeptWithinZeroAndOne(float set, float kept)
    {
        using var host = Fixtures.Host(s => s.ScreenCanvas().Box("panel", 100, 100, 10, 10).AddComponent<CanvasGroup>().alpha = set);
        // NaN is the special case: comparisons with it are false, so a clamp made only of
        // comparisons would let it through, and it would spread to whatever is multiplied by it.
        Assert.Equal(kept, host.AlphaOf("panel"));
    }

    [Fact]
    public void NestedCanvasGroupsMultiplyTheirAlphas()
    {
        using var host = Fixtures.Host(s =>
        {
            var outer = s.ScreenCanvas().Box("outer", 100, 100, 10, 10);
            outer.AddComponent<CanvasGroup>().alpha = 0.5f;
            var inner = outer.Box("inner", 0, 0, 5, 5);
            inner.AddComponent<CanvasGroup>().alpha = 0.5f;
        });
        Assert.Equal(0.25f, UiLayout.Alpha(host.Find("inner")));
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-0.2f, 0f)]
    public void FillAmountIsStoredAsSetAndDrawnClamped(float set, float drawn)
    {
        using var host = Fixtures.Host(s => s.ScreenCanvas().Box("gauge", 100, 100, 10, 10).GetComponent<Image>()!.fillAmount = set);
        // The raw value is kept, so 1.7 reads back as 1.7 while drawing uses 1.
        Assert.Equal(set, host.FillOf("gauge"));
        Assert.Equal(drawn, host.Get<Image>("gauge").drawnFillAmount);
    }

    [Fact]
    public void TestHostReadsLabelsAndFlags()
    {
        using var host = Fixtures.Host(s =>
        {
            var b = s.ScreenCanvas().ButtonAt("buy", 100, 100);
            b.interactable = false;
            var label = b.gameObject.CreateUiChild("label");
            label.AddComponent<Text>().text = "Buy";
        });
        // The text was set on the child, yet it is asked for by the button's name.
        Assert.Equal("Buy", host.TextOf("buy"));
        Assert.False(host.IsInteractable("buy"));
        Assert.True(host.IsActive("label"));
        // A misspelt name thus fails a test instead of silently pressing nothing.
        Assert.Throws<InvalidOperationException>(() => host.Press("nothing"));
    }

    [Fact]
    public void LabelTextFromCharactersChangesOnlyWhenTheCharactersDo()
    {
        using var host = Fixtures.Host(scene => scene.ScreenCanvas().CreateUiChild("label").AddComponent<Text>());
        var label = host.Get<Text>("label");

        label.SetText("100.0");
        // Later checks compare with this value rather than a fixed count. Equal characters, passed
        // as a span, must not raise it, while one differing character raises it by exactly 1.
        int version = label.version;
        label.SetText("100.0".AsSpan());
        Assert.Equal(version, label.version);
        Assert.Equal("100.0", label.text);

        label.SetText("100.1");
        Assert.Equal(version + 1, label.version);
        // chars and text show the same content and must agree whichever of the two ways it was
        // set.
        Assert.Equal("100.1", label.chars.ToString());
        Assert.Equal("100.1", label.text);

        // A longer text after a shorter one, then a plain string again.
        label.SetText("1000.25 / per second");
        Assert.Equal("1000.25 / per second", label.text);
        label.text = "done";
        Assert.Equal("done", label.chars.ToString());
        // Null is stored as the empty string, so a reader of text gets no null from it.
        label.text = null!;
        Assert.Equal("", label.text);
    }
}
