/*
 * Checks what App.Instantiate does to an object tree: which references are redirected into the
 * copy, what data the copy owns, when its hooks run and where it is placed. Build makes an
 * original with a child, plus an unrelated object outside it, and links them through the Linker
 * component. The tests copy the original and inspect the Linker on both sides, so a change that
 * leaks from the copy to the original shows up. The later tests use Probe to record hook order,
 * and UI components to check state that must not be carried over.
 */
using System.Numerics;

namespace Atlas.Engine.Tests;

public class CloneTests
{
    /// <summary>Holds references of every kind the cloner remaps, and sequences registered when it is made.</summary>
    private sealed class Linker : Component
    {
        public GameObject? self, child, outside;
        public Probe? childProbe, outsideProbe;
        public Transform? childTransform;
        public List<GameObject> objects = new();
        public Component?[] components = new Component?[2];
        public List<int> numbers = new();
        public int[] counts = new int[2];
        public int bumps;
        /// <summary>
        /// Filled only by OnCloned, so it stays null on a component that was not made by copying.
        /// </summary>
        public Linker? partnerSeenAtCopy;
        public Linker? partner;

        /// <summary>
        /// The registered delegates are bound to the instance under construction. If a copy merely
        /// took over the original's delegates, running them would change the original's counter.
        /// </summary>
        public Linker()
        {
            RegisterSequence("bump", Bump);
            int step = 10;
            // This factory captures a local variable as well as the instance, which is a different
            // case from passing the method directly as above.
            RegisterSequence("bumpBy", () => BumpBy(step));
            // The step of 100 differs from the 1 and 10 of the sequences, so the total tells which
            // registration ran.
            RegisterMethod("poke", () => bumps += 100);
        }

        private IEnumerator<Wait> Bump()
        {
            bumps++;
            yield break;
        }

        private IEnumerator<Wait> BumpBy(int step)
        {
            bumps += step;
            yield break;
        }

        /// <summary>
        /// Follows two links, out to the partner and back. The result is this component only if the
        /// partner's own reference has already been redirected, so hooks must wait until the
        /// references of the whole copied tree are done.
        /// </summary>
        protected internal override void OnCloned(Func<object?, object?> remap) => partnerSeenAtCopy = partner?.partner;
    }

    private static Atlas.Engine.Testing.TestHost Build(out GameObject original, out GameObject outside)
    {
        // Out parameters cannot be captured by a lambda, so the callback fills these locals. They
        // are set by the time Host returns, because it loads the scene before returning.
        GameObject? o = null, x = null;
        var host = Fixtures.Host(scene =>
        {
            x = scene.CreateObject("outside");
            var outsideProbe = x.AddProbe();
            o = scene.CreateObject("original");
            o.transform.localPosition = new Vector3(1, 2, 3);
            var child = o.CreateChild("child");
            child.transform.localPosition = new Vector3(5, 0, 0);
            var childProbe = child.AddProbe();
            var linker = o.AddComponent<Linker>();
            var childLinker = child.AddComponent<Linker>();
            // The two components refer to each other, so the cloner has to cope with a cycle
            // between parent and child.
            linker.partner = childLinker;
            childLinker.partner = linker;
            linker.self = o;
            linker.child = child;
            linker.outside = x;
            linker.childProbe = childProbe;
            linker.outsideProbe = outsideProbe;
            linker.childTransform = child.transform;
            // Mixes objects inside and outside the copied tree, so elements must be redirected one
            // by one and keep their order.
            linker.objects.AddRange(new[] { o, child, x });
            linker.components[0] = childProbe;
            linker.components[1] = outsideProbe;
            linker.numbers.Add(1);
        });
        original = o!;
        outside = x!;
        return host;
    }

    [Fact]
    public void ReferencesIntoTheCopyPointAtTheCopyAndOthersAreKept()
    {
        using var host = Build(out var original, out var outside);
        var copy = host.App.Instantiate(original);
        var l = copy.GetComponent<Linker>()!;
        var copyChild = copy.Find("child")!;
        Assert.NotSame(original, copy);
        Assert.Same(copy, l.self);
        Assert.Same(copyChild, l.child);
        Assert.Same(outside, l.outside);
        Assert.Same(copyChild.GetComponent<Probe>(), l.childProbe);
        Assert.Same(outside.GetComponent<Probe>(), l.outsideProbe);
        Assert.Same(copyChild.transform, l.childTransform);
        Assert.Equal(new[] { copy, copyChild, outside }, l.objects);
        Assert.Same(copyChild.GetComponent<Probe>(), l.components[0]);
        Assert.Same(outside.GetComponent<Probe>(), l.components[1]);
        Assert.Same(copyChild.GetComponent<Linker>(), l.partner);
        Assert.Same(l, l.partnerSeenAtCopy);
        // The copy keeps the original's place at (1, 2, 3), and the child's local offset of 5 in x
        // gives 6.
        Assert.Equal(new Vector3(6, 2, 3), copyChild.transform.position);
    }

    [Fact]
    public void CopyHasItsOwnListsAndArrays()
    {
        using var host = Build(out var original, out _);
        var copy = host.App.Instantiate(original);
        var l = copy.GetComponent<Linker>()!;
        // The copy is changed and the original is checked afterwards. A shared list or array would
        // show the added 2, the 7 or the emptied list there.
        l.numbers.Add(2);
        l.counts[0] = 7;
        l.objects.Clear();
        var o = original.GetComponent<Linker>()!;
        Assert.Equal(new[] { 1 }, o.numbers);
        Assert.Equal(0, o.counts[0]);
        Assert.Equal(3, o.objects.Count);
    }

    [Theory]
    [InlineData("bump", 1)]
    [InlineData("bumpBy", 10)]
    public void NamedSequencesOfTheCopyRunOnTheCopy(string sequence, int bumps)
    {
        using var host = Build(out var original, out _);
        var copy = host.App.Instantiate(original);
        var l = copy.GetComponent<Linker>()!;
        l.StartSequence(sequence);
        // No frame is stepped, so starting a sequence must run its body up to the first yield at
        // once.
        Assert.Equal(bumps, l.bumps);
        Assert.Equal(0, original.GetComponent<Linker>()!.bumps);
    }

    [Fact]
    public void NamedMethodsOfTheCopyRunOnTheCopy()
    {
        using var host = Build(out var original, out _);
        var l = host.App.Instantiate(original).GetComponent<Linker>()!;
        l.Invoke("poke", 0f);
        // A named call with zero delay must have run by the end of this frame.
        host.Step();
        Assert.Equal(100, l.bumps);
        Assert.Equal(0, original.GetComponent<Linker>()!.bumps);
    }

    [Fact]
    public void CopyOfAnInactiveObjectStaysInactiveUntilActivated()
    {
        var log = new List<string>();
        GameObject? template = null;
        using var host = Fixtures.Host(scene =>
        {
            template = scene.CreateObject("template");
            template.SetActive(false);
            template.AddProbe(log);
        });
        var copy = host.App.Instantiate(template!);
        host.Step();
        Assert.False(copy.activeSelf);
        Assert.Empty(log);
        // The copied probe has a list of its own, so its hooks have to be read from there and not
        // from the list given to the template.
        var copyLog = copy.GetComponent<Probe>()!.log!;
        Assert.NotSame(log, copyLog);
        copy.SetActive(true);
        host.Step();
        // The lines say template because the copy keeps the original's name. Waking comes only
        // with activation, and the other hooks follow in the next frame.
        Assert.Equal(new[] { "awake template", "start template", "update template", "late template" }, copyLog);
        Assert.Equal(0, template!.GetComponent<Probe>()!.awakes);
    }

    [Fact]
    public void CopyMadeDuringAFrameStartsBeforeItsFirstPerFrameHook()
    {
        var log = new List<string>();
        using var host = Fixtures.Host(scene =>
        {
            var source = scene.CreateObject("source");
            source.AddProbe().onUpdate = p =>
            {
                // The copy is made in the middle of the second frame, while updates are already
                // running.
                if (p.updates != 2) return;
                var copy = p.App.Instantiate(p.gameObject);
                copy.name = "copy";
                // Instantiate has already woken the copy by now, so its awake line does not reach
                // this list. Clearing the update hook below leaves the copy making no copies of
                // its own.
                copy.GetComponent<Probe>()!.log = log;
                copy.GetComponent<Probe>()!.onUpdate = null;
            };
        });
        host.Step(2);
        // The frame that creates the copy must not give it a start, update or late call. Those
        // come together, in that order, in the next one.
        Assert.DoesNotContain(log, l => !l.StartsWith("awake"));
        host.Step();
        Assert.Equal(new[] { "start copy", "update copy", "late copy" }, log);
    }

    [Fact]
    public void CopyIsPlacedUnderTheParentOrAtTheOriginalsWorldPlace()
    {
        GameObject? child = null, holder = null;
        using var host = Fixtures.Host(scene =>
        {
            var root = scene.CreateObject("root");
            root.transform.localPosition = new Vector3(10, 0, 0);
            root.transform.localScale = new Vector2(2, 2);
            child = root.CreateChild("child");
            child.transform.localPosition = new Vector3(1, 1, 0);
            holder = scene.CreateObject("holder");
            holder.transform.localPosition = new Vector3(0, 5, 0);
        });
        var top = host.App.Instantiate(child!);
        Assert.Null(top.parent);
        // The child's local (1, 1) is doubled by the root's scale and moved by 10, giving (12, 2).
        // The scale of 2 is also carried over, so a copy without a parent looks the same in the
        // world.
        Assert.Equal(new Vector3(12, 2, 0), top.transform.position);
        Assert.Equal(new Vector2(2, 2), top.transform.localScale);

        var under = host.App.Instantiate(child!, parent: holder);
        Assert.Same(holder, under.parent);
        // With a parent and no position, the local offset (1, 1) is kept and added to the holder's
        // (0, 5).
        Assert.Equal(new Vector3(1, 6, 0), under.transform.position);

        var seenAtWake = new List<Vector3>();
        child!.AddProbe().onAwake = p => seenAtWake.Add(p.transform.position);
        // Drops anything the child itself may have recorded, so only the copy's waking is counted.
        // The copied hook still writes to this same list because it captured it.
        seenAtWake.Clear();
        var placed = host.App.Instantiate(child!, new Vector3(3, 3, 3), holder);
        Assert.Equal(new Vector3(3, 3, 3), placed.transform.position);
        // The given position is in world space, unaffected by the holder's offset, and must be in
        // place before Awake runs.
        Assert.Equal(new[] { new Vector3(3, 3, 3) }, seenAtWake);
    }

    [Fact]
    public void CopiedButtonStartsWithoutListenersAndAnimatorWithoutFiredTriggers()
    {
        GameObject? source = null;
        using var host = Fixtures.Host(scene =>
        {
            source = scene.ScreenCanvas().ButtonAt("b", 100, 100).gameObject;
            source.GetComponent<Button>()!.onClick.AddListener(() => { });
            source.AddComponent<Animator>().SetTrigger("shown");
        });
        var copy = host.App.Instantiate(source!, parent: source!.parent);
        Assert.Equal(0, copy.GetComponent<Button>()!.onClick.ListenerCount);
        Assert.Empty(copy.GetComponent<Animator>()!.firedTriggers);
        // The copy starts with no fired triggers, but the original must still have its own.
        Assert.Single(source.GetComponent<Animator>()!.firedTriggers);
    }
}
