using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Gameplay;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Strike;

/// <summary>A locked strike target dims, but its "Yours" mark is drawn in full, readable over the card at every size.</summary>
public sealed class LockedTargetLookTests
{
    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheYoursMarkKeepsItsContrastAndTheFloor(int width, int height)
    {
        using var host = new TestHost(GameScenes.Register, width: width, height: height);
        GameplayHost.SaveCampaign(startingCountry: "france", requirement: 0);
        host.Enter();
        host.Press("nukeButton");
        host.Step();

        var target = host.Target("france");
        Assert.False(target.interactable);
        var mark = target.GetComponent<strikeTargetLook>()!.lockedMark!;
        Assert.True(mark.activeInHierarchy);
        var label = Assert.Single(mark.GetComponentsInChildren<Text>());
        Assert.Equal("Yours", label.text);

        // What the player sees: the card as the dimmed group draws it over the panel, the mark over the card, its
        // label over the mark.
        var card = target.GetComponent<Image>()!;
        var panel = host.Panel(BlockingPanels.nukePanel).Find("card")!.GetComponent<Image>()!;
        var cardSeen = Legibility.Over(card.color, Legibility.Over(panel.color, UiKit.Sea), Legibility.DrawnOpacity(target.gameObject));
        var markSeen = Legibility.Over(mark.GetComponent<Image>()!.color, cardSeen, Legibility.DrawnOpacity(mark));
        var inkSeen = Legibility.Over(label.color, markSeen, Legibility.DrawnOpacity(label.gameObject));
        double contrast = Legibility.Contrast(inkSeen, markSeen);
        Assert.True(contrast >= Legibility.MinContrast, $"\"Yours\" at {contrast:0.00}:1 against its mark");
        Assert.True(Legibility.Pixels(label) >= Legibility.FloorPixels, $"{Legibility.Pixels(label):0.00} px");

        // The mark sits on the card's top-right corner, inside it.
        var cardRect = UiLayout.ScreenRect(target.gameObject);
        var markRect = UiLayout.ScreenRect(mark);
        Assert.True(markRect.xMin >= cardRect.xMin + cardRect.width / 2 && markRect.xMax <= cardRect.xMax
            && markRect.yMin >= cardRect.yMin && markRect.yMax <= cardRect.yMax, $"mark {markRect} on card {cardRect}");

        // A target that can be struck shows no mark.
        Assert.False(host.Target("germany").GetComponent<strikeTargetLook>()!.lockedMark!.activeInHierarchy);
    }
}
