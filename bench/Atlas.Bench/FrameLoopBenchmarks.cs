/*
 * Measures the cost of a single App.RunFrame on a scene that is built once and then left alone.
 * SetUp registers Build under a scene name, loads that scene and runs warm-up frames, so the Start
 * hooks have begun their sequences and repeating calls before Frame is timed. Frame then steps the
 * same app again and again, so positions and counters carry over from one measured call to the
 * next. TearDown disposes the app before deleting its data folder.
 */
using System.Numerics;
using Atlas.Engine;
using BenchmarkDotNet.Attributes;

namespace Atlas.Bench;

/// <summary>
/// One steady-state frame of a synthetic scene: 1,500 objects in small trees, 300 components with per-frame hooks
/// (a third of them with after-update hooks too), 50 running timed sequences, two repeating calls, renderers, a screen
/// canvas with buttons, four looping animators, a camera and audio sources (one playing in a loop). Nothing is pressed, so the frame measures the engine's own per-frame path.
/// </summary>
[MemoryDiagnoser]
public class FrameLoopBenchmarks
{
    /// <summary>
    /// Total for the whole scene, so Build also counts the camera, canvas, buttons, sounds and
    /// clock towards it.
    /// </summary>
    public const int Objects = 1500;
    public const int Hooked = 300;
    /// <summary>
    /// Each sequence needs a tree object whose index leaves 2 when divided by 5. The 1,485 tree
    /// objects offer 297 such places, so a larger value would make SetUp throw.
    /// </summary>
    public const int Sequences = 50;

    private App app = null!;
    private string dataPath = null!;

    private sealed class Mover : Component
    {
        public float speed = 1f;
        public bool late;
        public float sum;

        protected internal override void Update()
        {
            // The position is a struct held in a local copy, so the changed X takes effect only
            // when it is assigned back.
            var p = transform.localPosition;
            p.X += speed * Time.deltaTime;
            transform.localPosition = p;
        }

        protected internal override void LateUpdate()
        {
            if (late) sum += transform.localPosition.X;
        }
    }

    private sealed class Pulse : Component
    {
        public int ticks;
        public bool everyFrame;

        protected internal override void Start() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            // The loop has no exit, so a started sequence keeps running and the count checked in
            // SetUp stays constant. At 60 frames a second, 0.05 s is about three frames.
            while (true)
            {
                yield return everyFrame ? Wait.NextFrame : Wait.Seconds(0.05f);
                ticks++;
            }
        }
    }

    private sealed class Ticker : Component
    {
        public int ticks;

        protected internal override void Start()
        {
            // Both repeats share one counter but have different intervals, so their calls don't
            // all fall on the same frames.
            InvokeRepeating(Tick, 0.1f, 0.1f);
            InvokeRepeating(Tick, 0.25f, 0.5f);
        }

        private void Tick() => ticks++;
    }

    [GlobalSetup]
    public void SetUp()
    {
        dataPath = Path.Combine(Path.GetTempPath(), "atlas-bench-" + Guid.NewGuid().ToString("N"));
        var scenes = new SceneRegistry();
        scenes.Register("bench", Build);
        app = new App(scenes, new AppOptions { dataPath = dataPath, seed = 1, screenWidth = 1920, screenHeight = 1080, errorOutput = TextWriter.Null });
        app.LoadSceneNow("bench");
        for (int i = 0; i < 10; i++) app.RunFrame(1f / 60f);
        // Guards the workload: a wrong count stops the run instead of giving a figure for a
        // different scene.
        if (app.Sequences.RunningCount != Sequences) throw new InvalidOperationException($"{app.Sequences.RunningCount} sequences run.");
    }

    private static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.tag = "MainCamera";
        cam.transform.localPosition = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>();
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        // Running count of created objects, starting with the camera and canvas; anything added to
        // the scene must raise it, or the total drifts from Objects.
        int made = 2;
        for (int i = 0; i < 8; i++)
        {
            var b = canvas.CreateUiChild("button" + i);
            b.rectTransform!.Place(new Vector2(0.1f * (i + 1), 0.5f), Vector2.Zero, new Vector2(100, 60));
            b.AddComponent<Image>();
            b.AddComponent<Button>();
            made++;
        }
        for (int i = 0; i < 4; i++)
        {
            var source = scene.CreateObject("sound" + i).AddComponent<AudioSource>();
            source.clip = new AudioClip("clip" + i, "clip.ogg", 2f);
            source.loop = i == 0;
            source.playOnAwake = i == 0;
        }
        made += 4;
        // A few looping animations and repeating calls, as a game screen has.
        var pulse = new AnimationClip("pulse") { loop = true }
            .Add(new ScaleTrack { from = Vector2.One, to = new Vector2(1.2f, 1.2f), duration = 0.5f })
            .Add(new AlphaTrack { from = 1f, to = 0.5f, duration = 0.5f });
        // Looks up the first four buttons by the names given above, so those must exist by now.
        // All four animators share one clip.
        for (int i = 0; i < 4; i++)
        {
            var b = canvas.Find("button" + i)!;
            b.AddComponent<Animator>().defaultClip = pulse;
        }
        var clock = scene.CreateObject("clock");
        clock.AddComponent<Ticker>();
        made++;

        int hooked = 0, sequences = 0;
        var all = new List<GameObject>();
        // Starts at 15, leaving 1,485 objects: 148 full trees of ten (a root, three children, two
        // leaves each) and a last one cut to five. The inner loops test the limit too, so the
        // total lands exactly on Objects.
        while (made < Objects)
        {
            var root = scene.CreateObject("root" + made);
            all.Add(root);
            made++;
            for (int c = 0; c < 3 && made < Objects; c++)
            {
                var child = root.CreateChild("child" + made);
                all.Add(child);
                made++;
                for (int g = 0; g < 2 && made < Objects; g++)
                {
                    all.Add(child.CreateChild("leaf" + made));
                    made++;
                }
            }
        }
        // Spread the hooked components and the sequences over the trees, at every depth.
        for (int i = 0; i < all.Count; i++)
        {
            var o = all[i];
            // In a full tree, indexes 0 and 5 (root and a leaf) get a Mover, 2 and 7 (a leaf and a
            // child) a Pulse.
            if (i % 2 == 0) o.AddComponent<SpriteRenderer>();
            if (i % 5 == 0 && hooked < Hooked)
            {
                var m = o.AddComponent<Mover>();
                m.late = hooked % 3 == 0;
                hooked++;
            }
            else if (i % 5 == 2 && sequences < Sequences)
            {
                o.AddComponent<Pulse>().everyFrame = sequences % 2 == 0;
                sequences++;
            }
        }
    }

    [Benchmark(Description = "steady-state frame")]
    public void Frame() => app.RunFrame(1f / 60f);

    [GlobalCleanup]
    public void TearDown()
    {
        app.Dispose();
        // A folder that is missing or still in use raises an IOException, which must not fail a
        // finished run.
        try
        {
            Directory.Delete(dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
