using System.Numerics;
using Atlas.Engine;
using Raylib_cs;
using Color = Atlas.Engine.Color;

namespace Atlas.Desktop.Bench;

/// <summary>
/// A synthetic map-like scene for measuring the drawing: 160 country-like polygons of 200 vertices with outlines,
/// 300 labels on a world canvas, 50 sprites, and a top bar with buttons on a screen canvas.
/// </summary>
internal static class BenchScene
{
    public const string Name = "bench-map";
    public const int Polygons = 160, VerticesPerPolygon = 200, Labels = 300, Sprites = 50;
    /// <summary>
    /// Columns times Rows must equal Polygons (16 * 10 = 160), because the row is taken as i /
    /// Columns with no upper check; a larger polygon count would add rows above the grid.
    /// </summary>
    private const int Columns = 16, Rows = 10;
    private const float Cell = 1.15f;

    public static void Register(SceneRegistry registry) => registry.Register(Name, Build);

    private static void Build(Scene scene)
    {
        var random = new Random(7);
        var camera = scene.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.localPosition = new Vector3(0, 0, -10);
        var cam = camera.AddComponent<Camera>();
        cam.backgroundColor = Color.FromHex("#0F2438");
        cam.orthographicSize = Rows * Cell * 0.5f + 0.3f;

        Color[] land = [Color.FromHex("#3B4A5A"), Color.FromHex("#C9B58A"), Color.FromHex("#E0A526"), Color.FromHex("#2A3541")];
        var sea = Color.FromHex("#0F2438");
        var origin = new Vector2(-(Columns - 1) * Cell * 0.5f, -(Rows - 1) * Cell * 0.5f);
        for (int i = 0; i < Polygons; i++)
        {
            var o = scene.CreateObject($"country-{i:000}");
            o.transform.localPosition = new Vector3(origin.X + i % Columns * Cell, origin.Y + i / Columns * Cell, 0);
            var shape = o.AddComponent<ShapeRenderer>();
            shape.mesh = Blob(random, Cell * 0.52f, VerticesPerPolygon);
            shape.color = land[random.Next(land.Length)];
            shape.outlineColor = sea;
            shape.outlineWidth = 1f;
        }

        var icon = IconTexture();
        var sprite = Sprite.Whole(icon, icon.width / 0.45f);
        for (int i = 0; i < Sprites; i++)
        {
            var o = scene.CreateObject($"unit-{i:00}");
            o.transform.localPosition = new Vector3(origin.X + (float)random.NextDouble() * (Columns - 1) * Cell,
                origin.Y + (float)random.NextDouble() * (Rows - 1) * Cell, -1);
            o.transform.localRotation = random.Next(-20, 20);
            o.AddComponent<SpriteRenderer>().sprite = sprite;
        }

        // Labels on a world canvas: 100 canvas units a world unit.
        var labels = scene.CreateUiObject("labels");
        labels.transform.localPosition = new Vector3(0, 0, -2);
        labels.transform.localScale = new Vector2(0.01f);
        var wc = labels.AddComponent<Canvas>();
        wc.renderMode = CanvasRenderMode.WorldSpace;
        labels.rectTransform!.sizeDelta = new Vector2(Columns * Cell * 100f, Rows * Cell * 100f);
        var light = Color.FromHex("#EEF2F6");
        for (int i = 0; i < Labels; i++)
        {
            int country = i % Polygons;
            var l = labels.CreateUiChild($"label-{i:000}");
            var at = new Vector2(origin.X + country % Columns * Cell, origin.Y + country / Columns * Cell + (i < Polygons ? 0.12f : -0.18f));
            l.rectTransform!.Place(new Vector2(0.5f, 0.5f), at * 100f, new Vector2(150, 24));
            var t = l.AddComponent<Text>();
            t.text = i < Polygons ? $"Country {country + 1}" : $"{random.Next(1, 99)}k";
            t.fontSize = 16;
            t.color = light;
        }

        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var bar = canvas.CreateUiChild("topBar");
        bar.rectTransform!.Place(new Vector2(0.5f, 1f), new Vector2(0, -32), new Vector2(1856, 96));
        var barImage = bar.AddComponent<Atlas.Engine.Image>();
        barImage.color = Color.FromHex("#16212EF5");
        barImage.cornerRadius = 24;
        barImage.shadow = 16;
        string[] captions = ["Funds 12,400", "Income +310", "Starting country: Country 17"];
        for (int i = 0; i < captions.Length; i++)
        {
            var c = bar.CreateUiChild($"caption-{i}");
            c.rectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(48 + i * 560, 0), new Vector2(520, 60), new Vector2(0f, 0.5f));
            var t = c.AddComponent<Text>();
            t.text = captions[i];
            t.fontSize = 30;
            t.alignment = TextAnchor.MiddleLeft;
            t.color = light;
        }
        var buttonSprite = Sprite.Whole(icon);
        for (int i = 0; i < 5; i++)
        {
            var b = canvas.CreateUiChild($"button-{i}");
            b.rectTransform!.Place(new Vector2(1f, 0f), new Vector2(-32, 32 + i * 120), new Vector2(96, 96), new Vector2(1f, 0f));
            var img = b.AddComponent<Atlas.Engine.Image>();
            img.color = Color.FromHex("#16212E");
            img.cornerRadius = 48;
            img.outlineColor = Color.FromHex("#EEF2F633");
            img.outlineWidth = 1;
            b.AddComponent<Button>().targetGraphic = img;
            var glyph = b.CreateUiChild("icon");
            glyph.rectTransform!.Stretch(20, 20, 20, 20);
            var gi = glyph.AddComponent<Atlas.Engine.Image>();
            gi.sprite = buttonSprite;
            gi.preserveAspect = true;
        }
    }

    /// <summary>A closed blob of <paramref name="n"/> vertices wound counter-clockwise, filled as a fan from its centre.</summary>
    public static ShapeMesh Blob(Random random, float radius, int n)
    {
        // Slots 0 to n - 1 hold the ring. Slot n is the centre and is not assigned below, since a
        // new Vector2 is already (0, 0).
        var v = new Vector2[n + 1];
        var tris = new int[n * 3];
        float phase = (float)random.NextDouble() * MathF.Tau;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            // The two waves add at most 0.18 to 0.82 or take as much away, so r stays between 0.64
            // and 1.00 of radius. It remains positive, which lets the fan from the centre fill the
            // outline without folding over.
            float r = radius * (0.82f + 0.12f * MathF.Sin(a * 3 + phase) + 0.06f * MathF.Sin(a * 11 + phase * 2));
            v[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
            tris[i * 3] = n;
            tris[i * 3 + 1] = i;
            // The remainder closes the ring: with n = 200 the last triangle is (200, 199, 0).
            tris[i * 3 + 2] = (i + 1) % n;
        }
        return new ShapeMesh(v, tris, [0], [n]);
    }

    /// <summary>An icon of the game's pictures, or a generated disc when the pictures are not there.</summary>
    private static Atlas.Engine.Texture IconTexture()
    {
        var path = AssetLocator.PathOf("pictures/icon-army.png");
        if (path != null) return Atlas.Engine.Texture.FromPng("icon", path);
        path = Path.Combine(Path.GetTempPath(), "atlas-bench-icon.png");
        if (!File.Exists(path))
        {
            var image = Rl.GenImageGradientRadial(128, 128, 0.6f, new RlColor(224, 165, 38, 255), new RlColor(0, 0, 0, 0));
            Rl.ExportImage(image, path);
            // The generated pixels are native memory that the garbage collector does not free, so
            // they are released once the file is written.
            Rl.UnloadImage(image);
        }
        return Atlas.Engine.Texture.FromPng("icon", path);
    }

    /// <summary>Zooms in twice (the map is then twice the window) and moves the main camera sideways every frame,
    /// back and forth across the map, as a player dragging it would.</summary>
    public sealed class Pan
    {
        private float direction = 1f;
        private bool zoomed;
        public float PixelsPerFrame { get; init; } = 8f;

        public void Step(App app)
        {
            var cam = app.MainCamera;
            if (cam == null) return;
            // The zoom waits for the first call that finds a main camera and is applied once;
            // repeating it would halve the view again on each frame.
            if (!zoomed)
            {
                cam.orthographicSize *= 0.5f;
                zoomed = true;
            }
            var p = cam.transform.localPosition;
            // Scaling by world units per pixel keeps the movement at PixelsPerFrame screen pixels
            // whatever the zoom. It is a distance per frame, not per second, so a faster machine
            // does not take larger steps.
            p.X += direction * PixelsPerFrame * cam.worldUnitsPerPixel;
            // The turning point is 16 * 1.15 * 0.35 = 6.44 world units either side of zero. The
            // position just past it is still stored, and the next step heads back.
            if (MathF.Abs(p.X) > Columns * Cell * 0.35f) direction = -direction;
            cam.transform.localPosition = p;
        }
    }

    /// <summary>Turns the wheel as a player does in bursts: twenty notches in, one a frame, each a tenth of the
    /// orthographic size (the map camera's step at 60 frames a second), then the camera holds still for
    /// <see cref="StillFrames"/> frames, then twenty notches out and still again, over and over.</summary>
    public sealed class ZoomBursts
    {
        public const int Notches = 20, StillFrames = 40;
        public const float SizePerNotch = 0.1f;
        public const int Cycle = 2 * (Notches + StillFrames);

        private float start = float.NaN;
        private int frame;

        /// <summary>Frames stepped so far.</summary>
        public int Frames => frame;

        public void Step(App app)
        {
            var cam = app.MainCamera;
            if (cam == null) return;
            if (float.IsNaN(start)) start = cam.orthographicSize;
            int at = frame++ % Cycle;
            int half = Notches + StillFrames;
            bool zoomingIn = at < half;
            int i = at % half;
            if (i >= Notches) return;
            // Notch i+1 of the burst: exact sizes, so that every burst ends where the last one did.
            float notches = zoomingIn ? i + 1 : Notches - (i + 1);
            cam.orthographicSize = start - notches * SizePerNotch;
        }
    }
}

