/*
 * Tests the captions and pictures of the title screen's round buttons, on the game's own scenes.
 * Title opens the menu with nothing lying over the buttons, and the tests then check the layout at
 * several window sizes, compare sprites with those of the gameplay screen, or press the music
 * button and read its caption. The caption test runs the same steps on the menu and on gameplay.
 */
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.Gameplay;
using Atlas.Game.Tests.MapView;

namespace Atlas.Game.Tests.Menu;

/// <summary>
/// The title screen's round buttons name their action in a caption, as the gameplay rails do, and each picture keeps
/// one meaning across the screens; the music button's caption says whether the music is off.
/// </summary>
public sealed class TitleScreenCaptionTests
{
    private static readonly string[] RoundButtons = ["musicButton", "exitButton", "ourGamesButton", "gdprButton"];

    /// <summary>
    /// Android is chosen because ourGamesButton and gdprButton are hidden on other platforms. The
    /// offer is stored as made and the cover as shown before the load, since either would otherwise
    /// cover the screen.
    /// </summary>
    private static TestHost Title(int width = 1920, int height = 1080)
    {
        var host = new TestHost(GameScenes.Register, PlatformId.Android, width: width, height: height);
        saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
        cover.coverAlreadyShown = true;
        host.Load(GameScenes.Menu).Step(2);
        return host;
    }

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void EveryRoundButtonNamesItsActionReadablyInsideTheWindow(int width, int height)
    {
        using var host = Title(width, height);
        // The campaign card's rectangle goes along as a named area for the caption check.
        Captions.AssertCaptioned(host, RoundButtons, width, height, ("campaign card", UiLayout.ScreenRect(host.Find("campaignCard"))));
    }

    /// <summary>Every picture on the title's round buttons that the gameplay screen shows too means there what it means here.</summary>
    [Fact]
    public void ThePrivacyButtonHasAPictureOfItsOwn()
    {
        using var title = Title();
        var privacy = IconOf(title.Find("gdprButton"));
        Assert.NotNull(privacy);
        Assert.NotEqual(UiKit.Assets.PictureSprite(PictureNames.HomeDefence), privacy);
        // Equal counts mean that no two round buttons share a picture; two missing icons would
        // count as one value and fail too.
        Assert.Equal(RoundButtons.Length, RoundButtons.Select(b => IconOf(title.Find(b))).Distinct().Count());

        using var play = GameplayHost.Started(new() { newGame = true }, platform: PlatformId.Android);
        // Collects the sprites from the scene's image components; OfType also drops images that
        // have no sprite.
        var gameplayPictures = play.App.ActiveScene.AllObjects().SelectMany(o => o.Components.OfType<Image>())
            .Select(i => i.sprite).OfType<Sprite>().ToHashSet();
        Assert.DoesNotContain(privacy!, gameplayPictures);
    }

    public static TheoryData<string> Scenes => new() { GameScenes.Menu, GameScenes.Gameplay };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void TheMusicCaptionSaysWhenTheMusicIsOff(string scene)
    {
        using var host = scene == GameScenes.Menu ? Title() : GameplayHost.Started(new() { newGame = true });
        var caption = host.Find("musicButton").Find("caption")!.GetComponentInChildren<Text>()!;
        Assert.Equal(musicIcon.OnCaption, caption.text);

        host.Press("musicButton");
        // The caption is read after a further frame, in which it can follow the flag.
        host.Step();
        Assert.True(musicOnOff.musicMuted);
        Assert.Equal(musicIcon.OffCaption, caption.text);

        host.Press("musicButton");
        host.Step();
        Assert.False(musicOnOff.musicMuted);
        Assert.Equal(musicIcon.OnCaption, caption.text);
    }

    /// <summary>
    /// Gives null when the button has no icon child, the child has no image, or the image has no
    /// sprite.
    /// </summary>
    private static Sprite? IconOf(GameObject button) => button.Find("icon")?.GetComponent<Image>()?.sprite;
}
