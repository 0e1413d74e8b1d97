using System.Globalization;
using System.Numerics;
using Atlas.Engine;

namespace Atlas.Desktop;

internal enum ScriptAction { Move, Down, Up, Wheel, Key, Press }

/// <summary>One scripted input event. X and Y are window pixels from the top left; Name is a key or an object name.</summary>
internal readonly record struct ScriptEvent(int Line, int Frame, ScriptAction Action, float X = 0, float Y = 0, string? Name = null, KeyCode Key = default);

/// <summary>A script of input events for automated runs, one a line: <c>&lt;frame&gt; &lt;action&gt; [arguments]</c>;
/// <c>#</c> starts a comment. Frames count from 1, the first frame the game runs.</summary>
internal static class InputScript
{
    /// <summary>The largest script read: far more than any run needs, and a bound on what a wrong file can cost.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The longest line of a script, in characters.</summary>
    public const int MaxLineLength = 4096;

    /// <summary>The text of the script file; a file (or pipe, or device) with more than <see cref="MaxBytes"/> is refused
    /// with a <see cref="FormatException"/> after reading no more than that.</summary>
    public static string ReadFile(string path)
    {
        using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        var buffer = new byte[64 * 1024];
        var text = new MemoryStream();
        int n;
        while ((n = file.Read(buffer)) > 0)
        {
            if (text.Length + n > MaxBytes) throw new FormatException($"the script is larger than {MaxBytes / (1024 * 1024)} MiB");
            text.Write(buffer, 0, n);
        }
        return System.Text.Encoding.UTF8.GetString(text.GetBuffer(), 0, (int)text.Length);
    }

    public static List<ScriptEvent> Parse(string text)
    {
        if (text.Length > MaxBytes) throw new FormatException($"the script is larger than {MaxBytes / (1024 * 1024)} MiB");
        var events = new List<ScriptEvent>();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            if (line.Length > MaxLineLength) throw new FormatException($"line {n + 1}: longer than {MaxLineLength} characters");
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            line = line.Trim();
            if (line.Length == 0) continue;
            events.Add(ParseLine(line, n + 1));
        }
        // Events of one frame keep their order in the file.
        return events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
    }

    private static ScriptEvent ParseLine(string line, int number)
    {
        var words = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        FormatException Bad(string why) => new($"line {number}: {why} (in \"{line}\")");

        if (words.Length < 2) throw Bad("expected <frame> <action> [arguments]");
        if (!int.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out int frame) || frame < 1)
            throw Bad($"the frame must be a whole number from 1, not \"{words[0]}\"");
        string rest = words.Length > 2 ? words[2].Trim() : "";
        var action = words[1].ToLowerInvariant();

        (float, float) Point()
        {
            var xy = rest.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (xy.Length != 2 || !TryFloat(xy[0], out float x) || !TryFloat(xy[1], out float y))
                throw Bad($"{action} takes two numbers, X and Y");
            return (x, y);
        }

        switch (action)
        {
            case "move":
            case "down":
            case "up":
            {
                var (x, y) = Point();
                var kind = action == "move" ? ScriptAction.Move : action == "down" ? ScriptAction.Down : ScriptAction.Up;
                return new ScriptEvent(number, frame, kind, x, y);
            }
            case "wheel":
                if (!TryFloat(rest, out float d)) throw Bad("wheel takes one number of notches");
                return new ScriptEvent(number, frame, ScriptAction.Wheel, d);
            case "key":
                var key = rest.ToLowerInvariant() switch
                {
                    "escape" => KeyCode.Escape,
                    "space" => KeyCode.Space,
                    "enter" => KeyCode.Enter,
                    "backspace" => KeyCode.Backspace,
                    _ => throw Bad("key takes escape, space, enter or backspace"),
                };
                return new ScriptEvent(number, frame, ScriptAction.Key, Name: rest.ToLowerInvariant(), Key: key);
            case "press":
                if (rest.Length == 0) throw Bad("press takes the name of an object");
                return new ScriptEvent(number, frame, ScriptAction.Press, Name: rest);
            default:
                throw Bad($"unknown action \"{words[1]}\"; expected move, down, up, wheel, key or press");
        }
    }

    private static bool TryFloat(string s, out float value) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);
}

/// <summary>Feeds a parsed script into an app, frame by frame: a press or a key goes down in its frame and up in the next.</summary>
internal sealed class ScriptPlayer
{
    private readonly List<ScriptEvent> events;
    private readonly List<(int frame, ScriptEvent e, Vector2 at)> releases = new();
    private int next;

    public ScriptPlayer(List<ScriptEvent> events) { this.events = events; }

    /// <summary>Events that could not be played (an object not found, or out of reach), as messages.</summary>
    public List<string> Failures { get; } = new();

    /// <summary>Set by a press whose object a click at its centre cannot reach: the run ends there, before the frame of
    /// that press runs, and nothing more of the script is played.</summary>
    public bool Ended { get; private set; }

    /// <summary>Queues the events of the frame about to run.</summary>
    public void Apply(App app, int frame)
    {
        if (Ended) return;
        var input = app.Input;
        for (int i = releases.Count - 1; i >= 0; i--)
        {
            var (f, e, at) = releases[i];
            if (f > frame) continue;
            releases.RemoveAt(i);
            if (e.Action == ScriptAction.Key) input.QueueKeyUp(e.Key);
            else
            {
                input.QueueMouseMove(at.X, at.Y);
                input.QueueMouseUp();
            }
        }
        while (next < events.Count && events[next].Frame <= frame)
        {
            var e = events[next++];
            int h = app.Screen.height;
            switch (e.Action)
            {
                case ScriptAction.Move:
                case ScriptAction.Down:
                case ScriptAction.Up:
                    var p = ScreenCoords.FromTopLeft(new Vector2(e.X, e.Y), h);
                    input.QueueMouseMove(p.X, p.Y);
                    if (e.Action == ScriptAction.Down) input.QueueMouseDown();
                    else if (e.Action == ScriptAction.Up) input.QueueMouseUp();
                    break;
                case ScriptAction.Wheel:
                    input.QueueWheel(e.X * ScreenCoords.WheelPerNotch);
                    break;
                case ScriptAction.Key:
                    input.QueueKeyDown(e.Key);
                    releases.Add((frame + 1, e, default));
                    break;
                case ScriptAction.Press:
                    if (ScreenCoords.FindActive(app, e.Name!) is { } target && ScreenCoords.CentreOf(app, e.Name!) is { } c)
                    {
                        if (PressReach.WhyNot(app, target, c) is { } why)
                        {
                            Failures.Add($"input script line {e.Line}: \"{e.Name}\" cannot be pressed at frame {frame}: {why}.");
                            Ended = true;
                            return;
                        }
                        input.QueueMouseMove(c.X, c.Y);
                        input.QueueMouseDown();
                        releases.Add((frame + 1, e, c));
                    }
                    else Failures.Add($"input script line {e.Line}: no active object named \"{e.Name}\" at frame {frame}.");
                    break;
            }
        }
    }
}

/// <summary>
/// Whether a click at an object's centre reaches it, as the object lies in the frame about to run (mid-animation
/// included): the point must lie in the window, inside every scroll view and mask around the object, and the topmost
/// element under it must be the object, a part of it, or the element that takes the object's own clicks.
/// </summary>
internal static class PressReach
{
    /// <summary>Null when a press at <paramref name="point"/> (engine pixels, origin bottom left) reaches
    /// <paramref name="target"/>; else why it does not, naming what is in the way.</summary>
    public static string? WhyNot(App app, GameObject target, Vector2 point)
    {
        // A row scrolled far enough out of its list may also lie outside the window: the scrolling is what to mend.
        bool ui = target.rectTransform != null && UiLayout.FrameOf(target).canvas != null;
        if (ui && ClippedBy(target, point) is { } clipper)
        {
            return ScrollViewOf(clipper) is { } scroll
                ? $"it is scrolled out of view in \"{scroll.name}\""
                : $"it is outside the visible part of \"{clipper.name}\"";
        }

        int w = app.Screen.width, h = app.Screen.height;
        if (!(point.X >= 0 && point.X < w && point.Y >= 0 && point.Y < h))
            return $"its centre ({Number(point.X)}, {Number(h - point.Y)}) is outside the window ({w}x{h})";

        var hit = app.Events.RaycastTop(point);
        if (!ui)
        {
            // A world object: any element of the interface at that point takes the click before the map does.
            return hit == null ? null : $"it is covered by \"{Label(Taker(hit) ?? hit)}\"";
        }
        if (hit != null && hit.IsDescendantOf(target)) return null;
        // The click lands where it does what a click on the object does: a label on its button, a button's icon under
        // its caption, a plain label on a plain card.
        var own = Taker(target);
        if (hit != null && (own != null ? Taker(hit) == own : target.IsDescendantOf(hit))) return null;
        if (TakesPressesAt(target, point, UiLayout.FrameOf(target)))
            return hit == null ? null : $"it is covered by \"{Label(Taker(hit) ?? hit)}\"";
        // It takes no presses here itself. A plain picture or label has nothing to reach; a button does.
        if (own == null) return null;
        return hit == null
            ? "it takes no presses at its centre"
            : $"it takes no presses at its centre, which go through to \"{Label(Taker(hit) ?? hit)}\"";
    }

    /// <summary>An element's name, after the name of the panel it lies in (the child of its canvas that holds it), as a
    /// press path names it: "card" alone could be any panel's.</summary>
    private static string Label(GameObject o)
    {
        var top = o;
        while (top.parent != null && top.parent.GetComponent<Canvas>() is not { isRootCanvas: true }) top = top.parent;
        return top == o || top.parent == null ? o.name : $"{top.name}/{o.name}";
    }

    private static string Number(float v) => v.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The nearest scroll view or mask around the object whose visible part leaves the point out; null when none does.</summary>
    private static GameObject? ClippedBy(GameObject o, Vector2 point)
    {
        for (var p = o.parent; p != null; p = p.parent)
            if (UiLayout.Clips(p) && !UiLayout.ScreenRect(p).Contains(point)) return p;
        return null;
    }

    /// <summary>The scroll view whose viewport the clipping element is (itself or its parent); null for a plain mask.</summary>
    private static GameObject? ScrollViewOf(GameObject clipper)
    {
        if (clipper.GetComponent<ScrollRect>() != null) return clipper;
        return clipper.parent?.GetComponent<ScrollRect>() is { viewport: { } v } && v.gameObject == clipper ? clipper.parent : null;
    }

    /// <summary>The element that takes a click landing on <paramref name="o"/>: the nearest one, itself or above, with an
    /// enabled click or pointer-down handler; null when none has one.</summary>
    private static GameObject? Taker(GameObject o)
    {
        for (var p = o; p != null; p = p.parent)
        {
            foreach (var c in p.Components)
                if (c is IPointerClickHandler or IPointerDownHandler && c.enabled && !c.isDestroyed) return p;
        }
        return null;
    }

    /// <summary>Whether the object, or an element inside it, is a raycast target at the point, as the interface's raycast
    /// sees it when nothing lies above: active, inside its masks, in a canvas group that lets presses land.</summary>
    private static bool TakesPressesAt(GameObject o, Vector2 point, UiLayout.Frame frame)
    {
        var canvas = frame.canvas;
        if (canvas == null || !canvas.isActiveAndEnabled || !UiLayout.GroupsBlockRaycasts(o)) return false;
        if (!UiLayout.CanvasToScreen(canvas, out var offset, out var scale)) return false;
        return Hit(o, frame, point, offset, scale);
    }

    private static bool Hit(GameObject o, UiLayout.Frame frame, Vector2 point, Vector2 offset, float scale)
    {
        if (!o.activeSelf) return false;
        if (o.GetComponent<CanvasGroup>() is { enabled: true, blocksRaycasts: false }) return false;
        var r = frame.canvasRect;
        var rect = new Rect(offset.X + r.x * scale, offset.Y + r.y * scale, r.width * scale, r.height * scale);
        if (UiLayout.Clips(o) && !rect.Contains(point)) return false;
        for (int i = 0; i < o.childCount; i++)
        {
            var child = o.GetChild(i);
            if (Hit(child, UiLayout.ChildFrame(frame, child), point, offset, scale)) return true;
        }
        return o.GetComponent<Graphic>() is { raycastTarget: true, enabled: true } && rect.Contains(point);
    }
}
