/*
 * Runs one small scene through a TestHost, from loading over component start, update and a timed
 * sequence to a button click. The scene builder handed to the host creates a Counter and a canvas
 * button; the test then alternates between stepping the host and reading what Counter and the
 * click listener recorded.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

public class SmokeTests
{
    private sealed class Counter : Component
    {
        public int starts, updates;
        public List<string> log = new();
        protected internal override void Start() { starts++; StartSequence(Run()); }
        protected internal override void Update() => updates++;
        private IEnumerator<Wait> Run()
        {
            log.Add("begin");
            yield return Wait.Seconds(1f);
            log.Add("after 1s");
        }
    }

    [Fact]
    public void SceneRunsLifecycleSequencesAndClicks()
    {
        Counter? counter = null;
        int clicks = 0;
        using var host = new TestHost(r => r.Register("menu", scene =>
        {
            var o = scene.CreateObject("counter");
            counter = o.AddComponent<Counter>();
            var canvasObj = scene.CreateUiObject("Canvas");
            canvasObj.AddComponent<Canvas>();
            var b = canvasObj.CreateUiChild("button");
            b.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            b.AddComponent<Image>();
            b.AddComponent<Button>().onClick.AddListener(() => clicks++);
        }));
        host.Load("menu");
        host.Step();
        Assert.Equal(1, counter!.starts);
        Assert.Equal(1, counter.updates);
        Assert.Equal(new[] { "begin" }, counter.log);
        // The wait of 1 s began in the first step, so 1.1 s more carries the sequence past its
        // yield.
        host.StepSeconds(1.1f);
        Assert.Equal(new[] { "begin", "after 1s" }, counter.log);
        host.Press("button");
        Assert.Equal(1, clicks);
        // The button is 200 by 100 around the canvas centre, so (10, 10) misses it.
        host.Click(10, 10);
        Assert.Equal(1, clicks);
    }
}
