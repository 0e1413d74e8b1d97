/*
 * Checks that the wiring check finds references left unset and references to objects that lack a
 * required component. Each case builds a correctly wired holder, applies one named miswiring to it
 * and loads the scene. The check must then pass, or throw one message that lists exactly the
 * expected faults.
 */
using Atlas.Engine.Testing;

namespace Atlas.Engine.Tests;

/// <summary>The scene check: references set, and the objects they point at carrying what the references say.</summary>
public class WiringTests
{
    /// <summary>
    /// Has one field for each form of rule: one required component, several, an array whose
    /// elements are checked one by one, an optional reference, a reference without a component
    /// rule, and nested arrays.
    /// </summary>
    private sealed class Holder : Component
    {
        [Carries(typeof(Animator))] public GameObject animated = null!;
        [Carries(typeof(Plain), typeof(Animator))] public GameObject both = null!;
        [Carries(typeof(Plain))] public Button[] buttons = [];
        /// <summary>
        /// Optional excuses only null. Once set, the object must carry an Animator like any other.
        /// </summary>
        [Optional, Carries(typeof(Animator))] public GameObject? optional;
        public GameObject anything = null!;
        public GameObject[][] rows = [];
    }

    /// <summary>The objects a case can wire the holder to.</summary>
    private sealed record Objects(GameObject bare, GameObject animated, GameObject plain, GameObject plainAndAnimated, Button[] plainButtons, Button bareButton);

    /// <summary>
    /// Each action starts from a holder that is wired correctly, so it changes only what its case
    /// is about. The keys must match those in Cases, or the lookup in the test throws.
    /// </summary>
    private static readonly Dictionary<string, Action<Holder, Objects>> Miswirings = new()
    {
        ["none"] = (_, _) => { },
        ["an object without the one component"] = (h, o) => h.animated = o.bare,
        ["an object with only one of two components"] = (h, o) => h.both = o.plain,
        ["a component whose object lacks one"] = (h, o) => h.buttons[1] = o.bareButton,
        ["an optional reference left unset"] = (h, _) => h.optional = null,
        ["an optional reference set wrong"] = (h, o) => h.optional = o.plain,
        ["a reference that says nothing, to any object"] = (h, o) => h.anything = o.bare,
        ["one unset and one wrong"] = (h, o) => (h.animated, h.both) = (null!, o.animated),
        ["an element of an inner array left unset"] = (h, _) => h.rows[1][2] = null!,
    };

    /// <summary>
    /// Pairs a miswiring with the message parts it must produce, one for each faulty reference. An
    /// empty array means that the check has to pass.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "none", [] },
        { "an object without the one component", ["component Holder, field animated: object \"Canvas/bare\" has no Animator component"] },
        { "an object with only one of two components", ["component Holder, field both: object \"Canvas/plain\" has no Animator component"] },
        { "a component whose object lacks one", ["component Holder, field buttons[1]: object \"Canvas/bareButton\" has no Plain component"] },
        { "an optional reference left unset", [] },
        { "an optional reference set wrong", ["component Holder, field optional: object \"Canvas/plain\" has no Animator component"] },
        { "a reference that says nothing, to any object", [] },
        {
            "one unset and one wrong",
            [
                "was built with references left unset:" + Environment.NewLine + "  object \"holder\", component Holder, field animated" + Environment.NewLine,
                "component Holder, field both: object \"Canvas/animated\" has no Plain component",
            ]
        },
        { "an element of an inner array left unset", ["was built with references left unset:" + Environment.NewLine + "  object \"holder\", component Holder, field rows[1][2]"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void EachReferencedObjectCarriesWhatItsReferenceSays(string miswiring, string[] named)
    {
        // The builder only runs when the scene is loaded, so the miswiring is in place before the
        // check looks at the scene.
        using var host = new TestHost(r => r.Register("wired", scene =>
        {
            var canvas = scene.CreateUiObject("Canvas");
            canvas.AddComponent<Canvas>();
            GameObject Child(string name, bool plain, bool animated)
            {
                var o = canvas.CreateUiChild(name);
                if (plain) o.AddComponent<Plain>();
                if (animated) o.AddComponent<Animator>();
                return o;
            }

            Button ButtonOn(GameObject o)
            {
                o.AddComponent<Image>();
                return o.AddComponent<Button>();
            }

            // button1 also carries an Animator, though its field asks only for Plain: extra
            // components must not be reported.
            var objects = new Objects(
                Child("bare", false, false), Child("animated", false, true), Child("plain", true, false), Child("plainAndAnimated", true, true),
                [ButtonOn(Child("button0", true, false)), ButtonOn(Child("button1", true, true))], ButtonOn(Child("bareButton", false, false)));
            // Satisfies each rule of the holder. The buttons are spread into a new array, so
            // replacing buttons[1] leaves the one in the record as it was.
            var holder = scene.CreateObject("holder").AddComponent<Holder>();
            (holder.animated, holder.both, holder.buttons, holder.optional, holder.anything) =
                (objects.animated, objects.plainAndAnimated, [.. objects.plainButtons], objects.plainAndAnimated, objects.plain);
            // The rows differ in length, so rows[1][2] exists only in the second one and the
            // reported path has to give both indexes in the right order.
            holder.rows = [[objects.bare, objects.plain], [objects.bare, objects.plain, objects.animated]];
            // Has to be last, otherwise the correct wiring would overwrite the fault.
            Miswirings[miswiring](holder, objects);
        }));
        host.Load("wired");

        if (named.Length == 0)
        {
            Wiring.Check(host.Scene);
            return;
        }

        var e = Assert.Throws<WiringException>(() => Wiring.Check(host.Scene));
        Assert.StartsWith("Scene \"wired\" was built with references", e.Message);
        foreach (var line in named) Assert.Contains(line, e.Message);
        // Counts the lines that name an object, so a surplus complaint fails the test too. "one
        // unset and one wrong" needs exactly two: the null in animated, and the missing Plain in
        // both.
        Assert.Equal(named.Length, e.Message.Split(Environment.NewLine).Count(l => l.StartsWith("  object ", StringComparison.Ordinal)));
    }
}
