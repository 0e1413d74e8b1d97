using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Menu;
using Atlas.Game.Scenes;

namespace Atlas.Game.Advertising;

/// <summary>
/// The advertising's part of the title screen: the object tagged "ads" with the three ad-unit controllers (it stays alive
/// from the first visit on), the advertising start-up and the consent step wired to the privacy button, the other-games
/// panel with its three store buttons, and the pre-registration offer for Lanternfall.
/// </summary>
public static class MenuAdvertising
{
    /// <summary>One of our other games: its name, what it is about, and the tile drawn for it.</summary>
    internal sealed record SiblingGame(string key, string name, string tagline, string icon, Color tint);

    internal static readonly SiblingGame Lanternfall = new("Lanternfall", "Lanternfall",
        "Carry the last lantern through a city of endless night.", PictureNames.Star, Color.FromHex("#6E56CF"));

    internal static readonly SiblingGame[] Games =
    [
        Lanternfall,
        new("Brackenhold", "Brackenhold", "Raise a fortress in the fens and hold it through the winter.", PictureNames.Flag, Color.FromHex("#2F8F63")),
        new("Siltmoor", "Siltmoor", "Sail the shifting marshes and trade along the rivers.", PictureNames.Navy, Color.FromHex("#1F7A8C")),
    ];

    /// <summary>Builds it all under <paramref name="canvas"/> (below whatever is built after it); returns the first
    /// pre-registration button, which the title screen hides off Android.</summary>
    public static GameObject Build(Scene scene, GameObject canvas, GameObject ourGamesButton, GameObject gdprButton)
    {
        AdsObject(scene);
        StartUpAndConsent(scene, gdprButton);

        var games = scene.CreateObject("ourGames").AddComponent<ourGames>();
        games.ourGamesButton = ourGamesButton.GetComponent<Button>()!;
        games.ourGamesPanel = OurGamesPanel(canvas, out var storeButtons, out var closeGames);
        (games.adLanternfall, games.adBrackenhold, games.adSiltmoor) = (storeButtons[0], storeButtons[1], storeButtons[2]);
        games.close = closeGames;

        var offer = scene.CreateObject("preRegister").AddComponent<preRegister>();
        offer.preRegisterPanel = PreRegisterPanel(canvas, out var first, out var second, out var closeOffer);
        offer.preRegisterGameButton1 = first.GetComponent<Button>()!;
        offer.preRegisterGameButton2 = second.GetComponent<Button>()!;
        offer.close = closeOffer;
        return first;
    }

    /// <summary>The object tagged "ads" with the banner, interstitial and rewarded-video controllers.</summary>
    internal static GameObject AdsObject(Scene scene)
    {
        var ads = scene.CreateObject("ads");
        ads.tag = "ads";
        ads.AddComponent<adBanner>();
        ads.AddComponent<adInterstitial>();
        ads.AddComponent<adRewarded>();
        return ads;
    }

    /// <summary>The advertising start-up and the consent step, whose privacy button is <paramref name="gdprButton"/>.</summary>
    internal static void StartUpAndConsent(Scene scene, GameObject gdprButton)
    {
        var start = scene.CreateObject("adInitialize");
        start.AddComponent<adInitialize>();
        var consent = scene.CreateObject("consentManager").AddComponent<consentManager>();
        consent.adInitialize = start;
        consent.gdprButton = gdprButton.GetComponent<Button>()!;
    }

    /// <summary>The other-games panel: three cards side by side, each with its tile, name, line and store button ("ad&lt;Name&gt;").</summary>
    private static GameObject OurGamesPanel(GameObject canvas, out Button[] storeButtons, out Button close)
    {
        var panel = UiKit.Panel(canvas, "ourGamesPanel", new Vector2(1360, 680), out var card, "More games from our studio");
        close = UiKit.CloseButton(card, "closeOurGames").GetComponent<Button>()!;
        storeButtons = new Button[Games.Length];
        const float width = 392f, pitch = 424f;
        for (int i = 0; i < Games.Length; i++)
        {
            var game = Games[i];
            var column = UiKit.Surface(card, "game" + game.key, UiKit.PanelRaised, 20f)
                .Place(UiKit.Top, new Vector2((i - 1) * pitch, -124), new Vector2(width, 500), UiKit.Top).Outline();
            Tile(column, game, 160f).Place(UiKit.Top, new Vector2(0, -28), new Vector2(160, 160), UiKit.Top);
            UiKit.BoldLabel(column, "name", game.name).Place(UiKit.Top, new Vector2(0, -204), new Vector2(width - 40, 48), UiKit.Top);
            UiKit.Label(column, "tagline", game.tagline, LabelStyle.Small).Place(UiKit.Top, new Vector2(0, -256), new Vector2(width - 48, 100), UiKit.Top);
            storeButtons[i] = UiKit.Button(column, "ad" + game.key, "View in store", ButtonStyle.Primary, PictureNames.Play)
                .Place(UiKit.Bottom, new Vector2(0, 28), new Vector2(width - 56, 80), UiKit.Bottom).GetComponent<Button>()!;
        }
        return panel;
    }

    /// <summary>The pre-registration offer: Lanternfall's tile and words, "Pre-register" (Android only), "See Lanternfall", close.</summary>
    private static GameObject PreRegisterPanel(GameObject canvas, out GameObject first, out GameObject second, out Button close)
    {
        var panel = UiKit.Panel(canvas, "preRegisterPanel", new Vector2(1080, 560), out var card, "Lanternfall is coming");
        close = UiKit.CloseButton(card, "closePreRegister").GetComponent<Button>()!;
        Tile(card, Lanternfall, 220f).Place(UiKit.Left, new Vector2(64, 10), new Vector2(220, 220), UiKit.Left);
        UiKit.BodyLabel(card, "preRegisterText",
                "Our next game: carry the last lantern through a city of endless night. Pre-register in the store and we will tell you the day it launches.",
                TextAnchor.MiddleLeft)
            .Place(UiKit.Left, new Vector2(324, 30), new Vector2(1080 - 324 - 64, 200), UiKit.Left);
        // Under the text: "See Lanternfall" first, so that it stands aligned where the Android-only button is hidden.
        second = UiKit.Button(card, "preRegisterGameButton2", "See Lanternfall", ButtonStyle.Secondary, PictureNames.Play)
            .Place(UiKit.BottomLeft, new Vector2(324, 52), new Vector2(320, 84), UiKit.BottomLeft);
        first = UiKit.Button(card, "preRegisterGameButton1", "Pre-register", ButtonStyle.Primary, PictureNames.Star)
            .Place(UiKit.BottomLeft, new Vector2(324 + 320 + 24, 52), new Vector2(320, 84), UiKit.BottomLeft);
        return panel;
    }

    /// <summary>A game's picture: its icon on a rounded tile of its colour, with a lighter ring.</summary>
    private static GameObject Tile(GameObject parent, SiblingGame game, float size)
    {
        var tile = UiKit.Surface(parent, "tile", game.tint, size * 0.22f).Outline(Color.white.WithAlpha(0.25f), 2f);
        tile.GetComponent<Image>()!.shadow = 12f;
        var glow = UiKit.Surface(tile, "glow", Color.white.WithAlpha(0.12f), size * 0.3f).Place(UiKit.Centre, Vector2.Zero, new Vector2(size * 0.6f, size * 0.6f));
        UiKit.Picture(glow, "icon", game.icon, Color.white).Place(UiKit.Centre, Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        return tile;
    }
}
