/*
 * Checks the input script from text to click: InputScript.Parse turns lines into ScriptEvents, a
 * ScriptPlayer feeds them to a TestHost frame by frame, and ScreenCoords finds the object a press
 * names. The Play helpers call Apply for a frame before Step runs it, so the engine sees the input
 * in that same frame. InputScriptTests covers the grammar, the timing of clicks and keys, the
 * pixel directions and the lookup by name or path. PressReachTests builds a crowded 1280x720 scene
 * and checks which presses reach a button and which end the run with a reason.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Desktop.Tests;

public class InputScriptTests
{
    [Fact]
    public void ParsesEveryActionKeepingFileOrderWithinAFrame()
    {
        var events = InputScript.Parse("""
            # a comment line
            10 press playButton   # a trailing comment
            3  move 100 200.5
            3  down 100 200.5
            4  up 101 201
            5  wheel -2
            6  key Escape
            7  key enter
            8  press Country Name With Spaces

            """);
        Assert.Equal(
            [
                new ScriptEvent(3, 3, ScriptAction.Move, 100, 200.5f),
                new ScriptEvent(4, 3, ScriptAction.Down, 100, 200.5f),
                new ScriptEvent(5, 4, ScriptAction.Up, 101, 201),
                new ScriptEvent(6, 5, ScriptAction.Wheel, -2),
                new ScriptEvent(7, 6, ScriptAction.Key, Name: "escape", Key: KeyCode.Escape),
                new ScriptEvent(8, 7, ScriptAction.Key, Name: "enter", Key: KeyCode.Enter),
                new ScriptEvent(9, 8, ScriptAction.Press, Name: "Country Name With Spaces"),
                new ScriptEvent(2, 10, ScriptAction.Press, Name: "playButton"),
            ],
            events);
    }

    [Theory]
    [InlineData("5", "line 1: expected <frame> <action>")]
    [InlineData("0 move 1 2", "line 1: the frame must be a whole number from 1")]
    [InlineData("-3 move 1 2", "the frame must be a whole number from 1")]
    [InlineData("\n\n4 move 1", "line 3: move takes two numbers")]
    [InlineData("4 down x 2", "down takes two numbers")]
    [InlineData("4 up 1 2 3", "up takes two numbers")]
    [InlineData("4 move NaN 2", "move takes two numbers")]
    [InlineData("4 wheel", "wheel takes one number")]
    [InlineData("4 key f1", "key takes escape, space, enter or backspace")]
    [InlineData("4 press", "press takes the name of an object")]
    [InlineData("4 click 1 2", "unknown action \"click\"")]
    public void RejectsMalformedLinesNamingTheLine(string text, string message)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(text));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>A 1280x720 screen with a button whose rectangle is the lower-left quarter of the window,
    /// and a plain world object one unit right of the camera.</summary>
    private static void Register(SceneRegistry r) => r.Register("s", scene =>
    {
        // An orthographic size of 5 is half the visible height, so 720 pixels span 10 world units,
        // 72 pixels a unit.
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().orthographicSize = 5f;
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var b = canvas.CreateUiChild("quarter");
        // With anchors from (0, 0) to (0.5, 0.5) and no size added, the rectangle is exactly
        // 640x360 pixels at the lower left, and its centre is (320, 180).
        b.rectTransform!.anchorMin = Vector2.Zero;
        b.rectTransform!.anchorMax = new Vector2(0.5f, 0.5f);
        b.rectTransform!.sizeDelta = Vector2.Zero;
        b.AddComponent<Image>();
        b.AddComponent<Button>();
        scene.CreateObject("unit").transform.localPosition = new Vector3(1f, 0f, 0f);
    });

    /// <summary>
    /// Loads the scene and logs the engine's frame count at the moment of a click, which lets a
    /// test check when it came and not only that it did. The caller owns the host and must dispose
    /// it.
    /// </summary>
    private static (TestHost host, List<string> log) Host()
    {
        var host = new TestHost(Register, width: 1280, height: 720);
        host.Load("s");
        var log = new List<string>();
        host.Find("quarter").GetComponent<Button>()!.onClick.AddListener(() => log.Add($"click {host.App.Time.frameCount}"));
        return (host, log);
    }

    private static void Play(TestHost host, string script, int frames, ScriptPlayer? player = null)
    {
        // A player passed in wins and the script text is then ignored; callers that need its
        // Failures afterwards pass "" for the script. Frames count from 1, as in the script, and
        // Apply must precede Step or the input would arrive a frame late.
        player ??= new ScriptPlayer(InputScript.Parse(script));
        for (int f = 1; f <= frames; f++)
        {
            player.Apply(host.App, f);
            host.Step();
        }
    }

    [Fact]
    public void PressClicksTheNamedObjectInItsFrameAndReleasesInTheNext()
    {
        var (host, log) = Host();
        using (host)
        {
            var player = new ScriptPlayer(InputScript.Parse("2 press quarter"));
            // The press puts the button down in frame 2 and releases it in frame 3, and a click
            // comes with the release, hence "click 3". Four frames leave one to spare, in which a
            // second click would show.
            Play(host, "", 4, player);
            Assert.Equal(["click 3"], log);
            Assert.Empty(player.Failures);
            // The centre of the lower-left quarter, in the engine's bottom-left pixels.
            Assert.Equal(new Vector3(320, 180, 0), host.App.Input.mousePosition);
        }
    }

    /// <summary>
    /// The button fills the lower half of the left side: y 600 from the top is 120 from the bottom,
    /// inside its 360 pixels, while y 100 is 620 and outside. The last row goes down on the button
    /// and up off it, which is no click.
    /// </summary>
    [Theory]
    // Window pixels run down from the top: y 600 of 720 is in the lower half, y 100 in the upper.
    [InlineData("1 down 100 600\n2 up 100 600", true)]
    [InlineData("1 down 100 100\n2 up 100 100", false)]
    [InlineData("1 down 100 600\n2 up 100 100", false)]
    public void PointerEventsUseTopLeftWindowPixels(string script, bool clicked)
    {
        var (host, log) = Host();
        using (host)
        {
            Play(host, script, 3);
            Assert.Equal(clicked ? 1 : 0, log.Count);
        }
    }

    [Fact]
    public void KeysGoDownInTheirFrameAndUpInTheNext()
    {
        var (host, _) = Host();
        using (host)
        {
            var player = new ScriptPlayer(InputScript.Parse("2 key escape"));
            var seen = new List<string>();
            // The loop is written out because the key state has to be read after each step. A
            // reading is down/held/up: frame 2 gives True/True/False, frame 3 only the up edge,
            // and frame 4 nothing, as the edges last one frame.
            for (int f = 1; f <= 4; f++)
            {
                player.Apply(host.App, f);
                host.Step();
                var input = host.App.Input;
                seen.Add($"{input.GetKeyDown(KeyCode.Escape)}/{input.GetKey(KeyCode.Escape)}/{input.GetKeyUp(KeyCode.Escape)}");
            }
            Assert.Equal(["False/False/False", "True/True/False", "False/False/True", "False/False/False"], seen);
        }
    }

    [Fact]
    public void WheelNotchesBecomeTheScrollAxis()
    {
        var (host, _) = Host();
        using (host)
        {
            // One notch is 0.1 on the axis, so three give 0.3, compared to five decimals because
            // of float rounding.
            Play(host, "1 wheel 3", 1);
            Assert.Equal(0.3f, host.App.Input.GetAxis(Input.ScrollWheelAxis), 5);
        }
    }

    [Fact]
    public void PressingAMissingObjectIsReportedAndTheRestPlays()
    {
        var (host, log) = Host();
        using (host)
        {
            // A name that matches nothing is recorded with its script line and frame, and the
            // player goes on, so the press of frame 2 still clicks in frame 3. An object that
            // exists but can't be reached ends the run instead, as PressReachTests shows.
            var player = new ScriptPlayer(InputScript.Parse("1 press nowhere\n2 press quarter"));
            Play(host, "", 3, player);
            Assert.Equal(["click 3"], log);
            Assert.Equal(["input script line 1: no active object named \"nowhere\" at frame 1."], player.Failures);
        }
    }

    [Fact]
    public void PressFindsWorldObjectsThroughTheCamera()
    {
        var (host, _) = Host();
        using (host)
        {
            // One unit right of the camera: 720 px span 10 units, so 72 px right of the centre.
            Assert.Equal(new Vector2(712, 360), ScreenCoords.CentreOf(host.App, "unit"));
            Assert.Null(ScreenCoords.CentreOf(host.App, "nowhere"));
        }
    }

    /// <summary>Three objects named "guinea": a world object (first in the scene), a button under the active "open" panel
    /// (two levels down) and a button under the inactive "closed" panel; "hidden" lies only under the inactive panel.</summary>
    private static void RegisterNamesakes(SceneRegistry r) => r.Register("s", scene =>
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().orthographicSize = 5f;
        // Made before the canvas, this "guinea" comes first in the scene, so the bare name must
        // find it and not the button in the "open" panel.
        scene.CreateObject("map").CreateChild("guinea").transform.localPosition = new Vector3(-2f, 1f, 0f);
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Builds a 400x400 panel around the anchor, with a list filling it and a 100x100 button
        // "guinea" in the middle. The list is the extra level that a path may name or leave out.
        GameObject Panel(string name, Vector2 anchor)
        {
            var panel = canvas.CreateUiChild(name);
            panel.rectTransform!.Place(anchor, Vector2.Zero, new Vector2(400, 400), new Vector2(0.5f, 0.5f));
            var list = panel.CreateUiChild("list");
            list.rectTransform!.Stretch(0, 0, 0, 0);
            var b = list.CreateUiChild("guinea");
            b.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), new Vector2(0.5f, 0.5f));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            return panel;
        }
        Panel("open", new Vector2(0.25f, 0.5f));
        var closed = Panel("closed", new Vector2(0.75f, 0.5f));
        closed.CreateUiChild("hidden").AddComponent<Image>();
        // Deactivating the panel takes everything below it out of the active hierarchy, though the
        // children's own flags are untouched. That is why "hidden" and "closed/guinea" find
        // nothing.
        closed.SetActive(false);
    });

    /// <summary>
    /// A null in the second column means no match; otherwise it names an ancestor of the object
    /// found. A path step may skip levels: "open/guinea" passes over "list", and "Canvas/guinea"
    /// goes down to the active panel's button. "open/hidden" fails because "hidden" lies under the
    /// other panel, and "open/" because its last name is empty.
    /// </summary>
    [Theory]
    [InlineData("open/guinea", "open")]
    [InlineData("Canvas/guinea", "open")]
    [InlineData("open/list/guinea", "open")]
    [InlineData("guinea", "map")]
    [InlineData("closed/guinea", null)]
    [InlineData("hidden", null)]
    [InlineData("open/hidden", null)]
    [InlineData("open/", null)]
    public void PressTakesAPathThroughActiveObjectsAndABareNameOnlyAnActiveObject(string path, string? under)
    {
        using var host = new TestHost(RegisterNamesakes, width: 1280, height: 720);
        host.Load("s");
        var o = ScreenCoords.FindActive(host.App, path);
        if (under == null)
        {
            Assert.Null(o);
            Assert.Null(ScreenCoords.CentreOf(host.App, path));
            return;
        }
        Assert.NotNull(o);
        Assert.True(o.activeInHierarchy);
        // All three namesakes share the name, so only the ancestor shows which one was found.
        Assert.True(o.IsDescendantOf(host.Find(under)));
        Assert.Equal("guinea", o.name);
    }

    [Fact]
    public void APressByPathClicksThatObjectAndNotItsNamesakes()
    {
        using var host = new TestHost(RegisterNamesakes, width: 1280, height: 720);
        host.Load("s");
        var clicks = new List<string>();
        host.Find("open").FindInDescendants("guinea")!.GetComponent<Button>()!.onClick.AddListener(() => clicks.Add("open"));
        var player = new ScriptPlayer(InputScript.Parse("1 press open/guinea\n3 press closed/guinea"));
        Play(host, "", 5, player);
        Assert.Equal(["open"], clicks);
        Assert.Equal(["input script line 2: no active object named \"closed/guinea\" at frame 3."], player.Failures);
    }
}

/// <summary>
/// Covers what happens when a named object exists but something may keep the pointer from it: the
/// window's edge, a scroll view, a covering graphic or a group that takes no presses.
/// </summary>
public class PressReachTests
{
    /// <summary>
    /// Serves as the pivot in Place, so that a position is the offset of the rectangle's own centre
    /// from its anchor, and in places as the anchor too.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// A 1280x720 window: the screen canvas (1920x1080 units, 2/3 px a unit) holds buttons that a press at their centre
    /// reaches ("edge" half out of the window, "labelled" through its label "caption") and ones it does not: "offscreen"
    /// right of the window, rows of the scroll view "list" below its three visible ones, "covered" under the plain
    /// "sheet" of the panel "dialog", "buried" under the button "banner" of a higher canvas, "ghost" in a canvas group
    /// that lets presses through; "drawer" slides in from the left over one second. World objects: "unit" in the open,
    /// "distant" right of the window, "behindBar" under the top bar "topBar".
    /// </summary>
    private static void Register(SceneRegistry r) => r.Register("s", scene =>
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.AddComponent<Camera>().orthographicSize = 5f;
        // At 72 pixels a unit, "unit" lands at x 640 + 72 = 712 and "distant" at 640 + 1440 =
        // 2080, past the 1280 of the window. "behindBar" is at 360 + 331.2 = 691.2 from the
        // bottom, within the top bar, whose 60 canvas units are 40 pixels, from 680 to 720.
        scene.CreateObject("unit").transform.localPosition = new Vector3(1f, 0f, 0f);
        scene.CreateObject("distant").transform.localPosition = new Vector3(20f, 0f, 0f);
        scene.CreateObject("behindBar").transform.localPosition = new Vector3(-4f, 4.6f, 0f);

        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        GameObject AddButton(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
        {
            var b = parent.CreateUiChild(name);
            b.rectTransform!.Place(anchor, position, size, Centre);
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            return b;
        }

        var bar = canvas.CreateUiChild("topBar");
        bar.rectTransform!.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1920, 60), new Vector2(0.5f, 1f));
        bar.AddComponent<Image>();

        // The anchor is the middle of the right side, at x 1280. 300 units are 200 pixels, which
        // puts the centre at 1480, outside. "edge" sits 40 units inside, at about 1253, so its
        // centre is in the window although its right end reaches 1320.
        AddButton(canvas, "offscreen", new Vector2(1f, 0.5f), new Vector2(300, 0), new Vector2(200, 100));
        AddButton(canvas, "edge", new Vector2(1f, 0.5f), new Vector2(-40, 300), new Vector2(200, 100));
        var labelled = AddButton(canvas, "labelled", new Vector2(0.25f, 0.25f), Vector2.Zero, new Vector2(200, 100));
        var caption = labelled.CreateUiChild("caption");
        caption.rectTransform!.Stretch();
        caption.AddComponent<Text>().text = "Go";

        var list = canvas.CreateUiChild("list");
        list.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(400, 300), new Vector2(0.5f, 1f));
        list.AddComponent<RectMask2D>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.viewport = list.rectTransform;
        scroll.scrollSensitivity = 3000f; // one notch: three rows
        var content = list.CreateUiChild("content").rectTransform!;
        content.Place(new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 1000), new Vector2(0.5f, 1f));
        scroll.content = content;
        // Row i has its centre 100 * i - 50 units below the content's top: row 3 at 250 is inside
        // the 300-unit viewport, row 4 at 350 is below it.
        for (int i = 1; i <= 10; i++) AddButton(content.gameObject, "row" + i, new Vector2(0.5f, 1f), new Vector2(0, -100 * i + 50), new Vector2(400, 100));

        // Must be created before "dialog", since later siblings lie on top. The dialog fills the
        // canvas but has no graphic of its own, so it blocks presses only where its 300x200 sheet
        // is.
        AddButton(canvas, "covered", new Vector2(0.75f, 0.75f), Vector2.Zero, new Vector2(200, 100));
        var dialog = canvas.CreateUiChild("dialog");
        dialog.rectTransform!.Stretch();
        dialog.CreateUiChild("sheet").AddComponent<Image>().rectTransform!.Place(new Vector2(0.75f, 0.75f), Vector2.Zero, new Vector2(300, 200), Centre);

        var ghosts = canvas.CreateUiChild("ghosts");
        ghosts.rectTransform!.Stretch();
        ghosts.AddComponent<CanvasGroup>().blocksRaycasts = false;
        AddButton(ghosts, "ghost", new Vector2(0.5f, 0.15f), Vector2.Zero, new Vector2(200, 100));

        AddButton(canvas, "buried", new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(200, 100));
        var above = scene.CreateUiObject("above");
        above.AddComponent<Canvas>().sortingOrder = 5;
        // Larger than "buried" and on the same anchor, so it hides that button's centre
        // completely. Its icon shares the centre too, and is what a press there meets first.
        var banner = AddButton(above, "banner", new Vector2(0.75f, 0.25f), Vector2.Zero, new Vector2(500, 160));
        banner.CreateUiChild("bannerIcon").AddComponent<Image>().rectTransform!.Place(Centre, Vector2.Zero, new Vector2(120, 120), Centre);

        // The clip moves the centre 900 units in a second, 15 a frame at 60 frames a second. A
        // press in frame 2 finds it after one step at -585 units, which is -390 pixels; by frame
        // 50 it is at 135 units, 90 pixels, inside the window.
        var drawer = AddButton(canvas, "drawer", new Vector2(0f, 0.5f), new Vector2(-600, 0), new Vector2(400, 200));
        drawer.AddComponent<Animator>().defaultClip = new AnimationClip("drawerIn")
            .Add(new MoveTrack { from = new Vector2(-600, 0), to = new Vector2(300, 0), duration = 1f, ease = Ease.Linear });
    });

    private static (TestHost host, List<string> clicks) Host()
    {
        var host = new TestHost(Register, width: 1280, height: 720);
        host.Load("s");
        var clicks = new List<string>();
        // Listening on the other buttons as well makes a press that lands on the wrong one show up
        // under that button's name.
        foreach (var b in host.App.FindObjectsOfType<Button>())
        {
            var name = b.gameObject.name;
            b.onClick.AddListener(() => clicks.Add(name));
        }
        return (host, clicks);
    }

    private static ScriptPlayer Play(TestHost host, string script, int frames)
    {
        var player = new ScriptPlayer(InputScript.Parse(script));
        for (int f = 1; f <= frames && !player.Ended; f++)
        {
            // Apply can end the run, so Ended is checked again before the step; a frame whose
            // press failed is not played.
            player.Apply(host.App, f);
            if (!player.Ended) host.Step();
        }
        return player;
    }

    /// <summary>
    /// Sixty frames cover the latest press, at frame 50, and its release. In the scrolling row the
    /// pointer is first moved over the list, because the wheel acts on what lies under it, and one
    /// notch down brings rows 4 to 6 into view.
    /// </summary>
    [Theory]
    [InlineData("1 press edge", "edge")]                      // half out of the window, its centre in
    [InlineData("1 press caption", "labelled")]               // a label that takes no presses: its button does
    [InlineData("1 press bannerIcon", "banner")]              // a part of a button: the button
    [InlineData("1 press row3", "row3")]                      // the last row in view
    [InlineData("1 move 640 200\n2 wheel -1\n4 press row6", "row6")] // scrolled into view first
    [InlineData("50 press drawer", "drawer")]                 // mid-slide, where it is in that frame
    [InlineData("1 press unit", null)]                        // a world object with nothing of the interface over it
    public void APressReachesWhatLiesUnderItsCentre(string script, string? clicked)
    {
        var (host, clicks) = Host();
        using (host)
        {
            var player = Play(host, script, 60);
            Assert.Empty(player.Failures);
            Assert.False(player.Ended);
            Assert.Equal(clicked == null ? [] : [clicked], clicks);
        }
    }

    /// <summary>
    /// Centres are given in pixels. "buried" is reported as covered by "banner", the button,
    /// although the icon inside it is the topmost graphic at that point.
    /// </summary>
    [Theory]
    [InlineData("1 press offscreen", "its centre (1480, 360) is outside the window (1280x720)")]
    [InlineData("2 press drawer", "its centre (-390, 360) is outside the window (1280x720)")]
    [InlineData("1 press distant", "its centre (2080, 360) is outside the window (1280x720)")]
    [InlineData("1 press row4", "it is scrolled out of view in \"list\"")]
    [InlineData("1 move 640 200\n2 wheel -1\n4 press row1", "it is scrolled out of view in \"list\"")]
    [InlineData("1 press covered", "it is covered by \"dialog/sheet\"")]
    [InlineData("1 press buried", "it is covered by \"banner\"")]
    [InlineData("1 press behindBar", "it is covered by \"topBar\"")]
    [InlineData("1 press ghost", "it takes no presses at its centre")]
    public void APressThatCannotReachItsObjectEndsTheRunNamingItAndWhy(string script, string why)
    {
        var (host, clicks) = Host();
        using (host)
        {
            // The added press of "edge" would succeed if the run went on, so an empty click list
            // proves that it stopped. Line, name and frame come from the last line of the row's
            // own script: for "1 move 640 200\n2 wheel -1\n4 press row1" they are 3, row1 and 4.
            var player = Play(host, script + "\n30 press edge", 60);
            var line = script.Split('\n').Length;
            var name = script.Split(' ')[^1];
            var frame = script.Split('\n')[^1].Split(' ')[0];
            Assert.Equal([$"input script line {line}: \"{name}\" cannot be pressed at frame {frame}: {why}."], player.Failures);
            Assert.True(player.Ended);
            Assert.Empty(clicks); // nothing clicked, and nothing of the script after it played
        }
    }
}
