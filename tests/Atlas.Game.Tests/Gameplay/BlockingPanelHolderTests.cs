using System.Reflection;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;

namespace Atlas.Game.Tests.Gameplay;

/// <summary>
/// A blocking-panel holder's sixteen named panels on a small scene: each is set to the canvas child of its own name,
/// and each one open, however it was set, makes the holder ignore the map.
/// </summary>
public class BlockingPanelHolderTests
{
    public static TheoryData<string> Names => [.. BlockingPanels.Names];

    private static (TestHost host, cameraMovement holder) Host()
    {
        cameraMovement? holder = null;
        var host = new TestHost(r => r.Register("panels", scene =>
        {
            var canvas = scene.CreateUiObject("Canvas");
            canvas.tag = "Canvas";
            canvas.AddComponent<Canvas>();
            foreach (var name in BlockingPanels.Names) canvas.CreateUiChild(name).SetActive(false);
            holder = scene.CreateObject("holder").AddComponent<cameraMovement>();
            holder.SetBlockingPanels(canvas.Find);
        }));
        host.Load("panels");
        return (host, holder!);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void EachNamedPanelHoldsTheCanvasChildOfItsNameAndItAloneOpenBlocks(string name)
    {
        var (host, holder) = Host();
        using (host)
        {
            var panel = host.App.FindWithTag("Canvas")!.Find(name)!;
            var member = typeof(BlockingPanelHolder).GetProperty(name, BindingFlags.Public | BindingFlags.Instance)!;
            Assert.Same(panel, member.GetValue(holder));

            Assert.False(holder.AnyBlockingPanelOpen());
            panel.SetActive(true);
            Assert.True(holder.AnyBlockingPanelOpen());
            panel.SetActive(false);

            // Set through its name, the member is what the test reads: the old panel no longer blocks, the new one does.
            var other = host.Scene.CreateObject("other");
            other.SetActive(false);
            member.SetValue(holder, other);
            panel.SetActive(true);
            Assert.False(holder.AnyBlockingPanelOpen());
            other.SetActive(true);
            Assert.True(holder.AnyBlockingPanelOpen());
        }
    }

    [Fact]
    public void APanelTheLookupDoesNotFindStaysEmptyAndCountsAsClosed()
    {
        var (host, holder) = Host();
        using (host)
        {
            holder.SetBlockingPanels(n => n == BlockingPanels.pausePanel ? null : host.App.FindWithTag("Canvas")!.Find(n));
            Assert.Null(holder.pausePanel);
            Assert.False(holder.AnyBlockingPanelOpen());
            holder.wonPanel!.SetActive(true);
            Assert.True(holder.AnyBlockingPanelOpen());
        }
    }
}
