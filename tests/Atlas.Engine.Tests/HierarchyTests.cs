/*
 * Checks the object tree: how active state passes down from parents, how lookups by name, tag and
 * component treat inactive objects, and how transforms combine. Most tests start from the shared
 * tree built by Tree(), change it through the host, and read the result straight back without
 * running a frame. Destroying is the case here that is followed by a Step before the result is
 * read. The component search test builds its own small scene instead.
 */
using System.Numerics;

namespace Atlas.Engine.Tests;

public class HierarchyTests
{
    /// <summary>
    /// Builds root &gt; mid &gt; leaf and, beside it, other &gt; leaf. Two objects are called
    /// "leaf", so tests reach the wanted one by walking root.Find("mid").Find("leaf") instead of
    /// asking the host. The tag goes on leaf before mid, so the order expected from tag searches
    /// cannot come from the order of tagging.
    /// </summary>
    private static Atlas.Engine.Testing.TestHost Tree() => Fixtures.Host(scene =>
    {
        var root = scene.CreateObject("root");
        var mid = root.CreateChild("mid");
        mid.CreateChild("leaf").tag = "Marker";
        mid.tag = "Marker";
        var other = scene.CreateObject("other");
        other.tag = "Marker";
        other.CreateChild("leaf");
    });

    [Theory]
    [InlineData("deactivate root", false)]
    [InlineData("deactivate mid", false)]
    [InlineData("deactivate leaf", false)]
    [InlineData("deactivate other", true)]
    [InlineData("move under inactive", false)]
    [InlineData("reactivate", true)]
    [InlineData("destroy", false)]
    public void ActiveInHierarchyFollowsEveryChange(string change, bool leafActive)
    {
        using var host = Tree();
        var root = host.Find("root");
        var mid = root.Find("mid")!;
        var leaf = mid.Find("leaf")!;
        Assert.True(leaf.activeInHierarchy);
        switch (change)
        {
            case "deactivate root": root.SetActive(false); break;
            case "deactivate mid": mid.SetActive(false); break;
            case "deactivate leaf": leaf.SetActive(false); break;
            case "deactivate other": host.Find("other").SetActive(false); break;
            case "move under inactive":
                host.Find("other").SetActive(false);
                // Neither mid nor leaf is switched off here; leaf turns inactive purely because
                // its new ancestor is.
                mid.SetParent(host.Find("other"));
                break;
            case "reactivate":
                root.SetActive(false);
                Assert.False(leaf.activeInHierarchy);
                root.SetActive(true);
                break;
            case "destroy":
                // The reference to leaf is kept and read after the destroying frame, when it must
                // report inactive while its own switch still reads true.
                host.App.Destroy(root);
                host.Step();
                break;
        }
        Assert.Equal(leafActive, leaf.activeInHierarchy);
        // activeSelf is the object's own switch, so it turns false just in the row that calls
        // SetActive on leaf itself; switching an ancestor leaves it alone.
        Assert.Equal(change != "deactivate leaf", leaf.activeSelf);
    }

    [Fact]
    public void FindLooksAtDirectChildrenOnlyActiveOrNot()
    {
        using var host = Tree();
        var root = host.Find("root");
        // leaf is a grandchild of root, so a search that went deeper than one level would return
        // it here.
        Assert.Null(root.Find("leaf"));
        root.Find("mid")!.SetActive(false);
        Assert.NotNull(root.Find("mid"));
        Assert.Equal("leaf", root.Find("mid")!.Find("leaf")!.name);
    }

    [Fact]
    public void TagSearchesReturnActiveObjectsInSceneOrder()
    {
        using var host = Tree();
        Assert.Equal("mid", host.App.FindWithTag("Marker")!.name);
        // An object comes before its children, and a whole subtree before the next root object.
        // The leaf under other carries no tag and must not appear.
        Assert.Equal(new[] { "mid", "leaf", "other" }, host.App.FindGameObjectsWithTag("Marker").Select(o => o.name));
        // Switching root off also hides mid and leaf from tag searches, although their own
        // switches stay on, which leaves other as the one match.
        host.Find("root").SetActive(false);
        Assert.Equal("other", host.App.FindWithTag("Marker")!.name);
        Assert.Single(host.App.FindGameObjectsWithTag("Marker"));
        host.Find("other").tag = "Untagged";
        Assert.Null(host.App.FindWithTag("Marker"));
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        using var host = Tree();
        var root = host.Find("root");
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root.Find("mid")!.Find("leaf")));
        // The refused call must leave root where it was, at the top level without a parent.
        Assert.Null(root.parent);
    }

    [Fact]
    public void ChildrenFollowTheParentsPositionAndScale()
    {
        using var host = Tree();
        var root = host.Find("root");
        var mid = root.Find("mid")!;
        root.transform.localPosition = new Vector3(10, 20, 1);
        root.transform.localScale = new Vector2(2, 3);
        mid.transform.localPosition = new Vector3(1, 1, 1);
        // The parent's scale applies to x and y before its position is added, while z is just
        // added: 10 + 2*1 = 12, 20 + 3*1 = 23, 1 + 1 = 2.
        Assert.Equal(new Vector3(12, 23, 2), mid.transform.position);
        // Assigning the world position works backwards to a local one; the parent's own position
        // therefore gives local zero.
        mid.transform.position = new Vector3(10, 20, 1);
        Assert.Equal(Vector3.Zero, mid.transform.localPosition);
        Assert.Equal(new Vector2(2, 3), mid.Find("leaf")!.transform.lossyScale);
    }

    [Fact]
    public void ComponentSearchesSkipInactiveObjectsUnlessAsked()
    {
        using var host = Fixtures.Host(scene =>
        {
            var root = scene.CreateObject("root");
            // hidden is created ahead of shown, so a search that ignored the active state would
            // come to it first and return "hidden" instead of "deep".
            var hidden = root.CreateChild("hidden");
            hidden.AddComponent<Plain>();
            hidden.SetActive(false);
            root.CreateChild("shown").CreateChild("deep").AddComponent<Plain>();
        });
        var root = host.Find("root");
        Assert.Equal("deep", root.GetComponentInChildren<Plain>()!.name);
        Assert.Equal("hidden", root.GetComponentInChildren<Plain>(includeInactive: true)!.name);
        Assert.Single(root.GetComponentsInChildren<Plain>());
        Assert.Equal(2, root.GetComponentsInChildren<Plain>(includeInactive: true).Count);
        Assert.Single(host.App.FindObjectsOfType<Plain>());
        Assert.Equal(2, host.App.FindObjectsOfType<Plain>(includeInactive: true).Count);
    }
}
