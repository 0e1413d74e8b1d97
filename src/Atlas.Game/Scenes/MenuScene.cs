using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Assets;
using Atlas.Game.Country;
using Atlas.Game.Menu;

namespace Atlas.Game.Scenes;

/// <summary>
/// Builds "menu", the title screen: the scrolling backdrop, the title, New game and Continue, the music and quit
/// buttons, the Android-only buttons, the title cover with its prompt, the loading panel, the music and the click,
/// and the components that run them, with every reference a scene editor would set.
/// </summary>
public static class MenuScene
{
    /// <summary>The camera sits left of the origin, in the middle of the span that the backdrop chain always covers.</summary>
    public const float CameraX = -5.5f;

    /// <summary>Where the scene places the first backdrop tile.</summary>
    public const float FirstTileX = -4f;

    /// <summary>Seconds after the scene starts before the cover's prompt shows.</summary>
    public const float PromptDelay = 0.8f;

    /// <summary>Canvas units kept free under the cover art for its prompt.</summary>
    public const float CoverPromptRoom = 64f;

    public static void Build(Scene scene)
    {
        ScenePieces.MainCamera(scene, CameraX);
        var tile = ScenePieces.BackdropTile(scene, "backdropMenu", PictureNames.MenuBackdrop, new Vector3(FirstTileX, 0f, 0f));
        tile.AddComponent<backgroundMenu>();

        var menuMusic = ScenePieces.Sound(scene, "menuMusic", SoundNames.MenuMusic, loop: true, volume: 0.7f);
        var clickSound = ScenePieces.Sound(scene, "clickSound", SoundNames.Click, volume: 0.8f);

        var canvas = ScenePieces.Canvas(scene);
        var title = Title(canvas);
        var (newGame, continueGame) = CampaignButtons(canvas);
        var music = CornerButton(canvas, "musicButton", PictureNames.MusicOn, musicIcon.OnCaption, UiKit.BottomRight, 1);
        var exit = CornerButton(canvas, "exitButton", PictureNames.Quit, "Quit", UiKit.BottomRight, 0);
        var (ourGamesButton, gdprButton) = AndroidButtons(canvas);
        var preRegisterButton = MenuAdvertising.Build(scene, canvas, ourGamesButton, gdprButton);
        var (coverPanel, prompt) = Cover(canvas, App.Current.Platform);
        var loadingPanel = ScenePieces.LoadingPanel(canvas, ScenePieces.MenuFade);

        var icon = music.AddComponent<musicIcon>();
        icon.icon = music.Find("icon")!.GetComponent<Image>()!;
        icon.musicOnSprite = UiKit.Assets.PictureSprite(PictureNames.MusicOn);
        icon.musicOffSprite = UiKit.Assets.PictureSprite(PictureNames.MusicOff);
        icon.caption = music.Find("caption")!.Find("text")!.GetComponent<Text>()!;

        var logic = scene.CreateObject("titleScreen");
        logic.AddComponent<fpsController>();

        var starting = logic.AddComponent<startingGame>();
        starting.newGame = newGame.GetComponent<Button>()!;
        starting.continueGame = continueGame.GetComponent<Button>()!;
        starting.loadingPanel = loadingPanel;
        starting.clickSound = clickSound;

        var look = logic.AddComponent<continueButtonLook>();
        look.starting = starting;
        look.newGame = newGame;
        look.continueGame = continueGame;

        var coverScript = logic.AddComponent<cover>();
        coverScript.coverPanel = coverPanel;
        coverScript.textElement = prompt;
        coverScript.menuMusic = menuMusic;

        var titleScript = logic.AddComponent<gameName>();
        titleScript.gameNameObject = title;
        titleScript.cover = coverPanel;

        logic.AddComponent<exitScript>().exitButton = exit.GetComponent<Button>()!;
        logic.AddComponent<firstOpen>();

        var platformOptions = logic.AddComponent<platformOptionsMenu>();
        platformOptions.preRegisterGameButton1 = preRegisterButton;
        platformOptions.ourGamesButton = ourGamesButton;
        platformOptions.gdprButton = gdprButton;

        var musicSwitch = logic.AddComponent<musicOnOff>();
        musicSwitch.clickSound = clickSound;
        musicSwitch.musicButton = music.GetComponent<Button>();
        musicSwitch.menuMusic = menuMusic;

        logic.AddComponent<sceneStartsLoadingPanel>().loadingPanel = loadingPanel;

        Wiring.Check(scene);
    }

    private static Vector2 Square(float size) => new(size, size);

    /// <summary>From one corner button's centre to the next: their captions side by side with a gap.</summary>
    public const float CornerStep = UiKit.RailCaptionWidth + 16f;

    /// <summary>
    /// A round button in a bottom corner (<paramref name="corner"/>, <paramref name="slot"/> places from its edge) with
    /// its caption under it, as the gameplay rails carry theirs: the row stands a caption's room above the safe margin.
    /// </summary>
    private static GameObject CornerButton(GameObject canvas, string name, string icon, string caption, Vector2 corner, int slot)
    {
        const float size = UiKit.RailButtonSize;
        float inset = UiKit.SafeMargin + (UiKit.RailCaptionWidth - size) / 2f + slot * CornerStep;
        float x = corner.X > 0.5f ? -inset : inset;
        var button = UiKit.IconButton(canvas, name, icon)
            .Place(corner, new Vector2(x, UiKit.SafeMargin + UiKit.RailCaptionRoom), Square(size), corner);
        UiKit.RailCaption(button, caption);
        return button;
    }

    /// <summary>The title, invisible until "gameNameShowTrigger" fades and slides it into place.</summary>
    private static GameObject Title(GameObject canvas)
    {
        var title = UiKit.Picture(canvas, "gameName", PictureNames.Logo).Place(UiKit.Top, new Vector2(0, -120), new Vector2(1120, 288));
        title.AddComponent<CanvasGroup>().alpha = 0f;
        title.AddComponent<Animator>().Bind(gameName.ShowTrigger, new AnimationClip("gameNameShow")
            .Add(new AlphaTrack { from = 0f, to = 1f, duration = 0.4f, ease = Ease.OutQuad })
            .Add(new MoveTrack { from = new Vector2(0, -170), to = new Vector2(0, -120), duration = 0.4f, ease = Ease.OutCubic }));
        return title;
    }

    /// <summary>New game and Continue on a card below the title.</summary>
    private static (GameObject newGame, GameObject continueGame) CampaignButtons(GameObject canvas)
    {
        var card = UiKit.Card(canvas, "campaignCard", new Vector2(560, 292)).Place(UiKit.Centre, new Vector2(0, -150), new Vector2(560, 292));
        var newGame = UiKit.Button(card, "newGame", "New game", ButtonStyle.Primary, PictureNames.Play)
            .Place(UiKit.Top, new Vector2(0, -40), new Vector2(460, 96));
        var continueGame = UiKit.Button(card, "continueGame", "Continue", ButtonStyle.Secondary, PictureNames.Flag)
            .Place(UiKit.Top, new Vector2(0, -156), new Vector2(460, 96));
        var dim = continueGame.AddComponent<dimWhenDisabled>();
        dim.button = continueGame.GetComponent<Button>()!;
        dim.group = continueGame.AddComponent<CanvasGroup>();
        return (newGame, continueGame);
    }

    /// <summary>The other-games and privacy buttons; the title screen hides them off Android.</summary>
    private static (GameObject ourGames, GameObject gdpr) AndroidButtons(GameObject canvas)
    {
        var ourGames = CornerButton(canvas, "ourGamesButton", PictureNames.Globe, "More games", UiKit.BottomLeft, 0);
        var gdpr = CornerButton(canvas, "gdprButton", PictureNames.Privacy, "Privacy", UiKit.BottomLeft, 1);
        return (ourGames, gdpr);
    }

    /// <summary>
    /// The title cover over everything but the loading panel: the cover picture on the sea, taking every press, and its
    /// prompt, which shows <see cref="PromptDelay"/> seconds after the scene starts and then pulses gently.
    /// </summary>
    private static (GameObject panel, GameObject prompt) Cover(GameObject canvas, PlatformId platform)
    {
        var panel = UiKit.Surface(canvas, "coverPanel", UiKit.Sea, raycastTarget: true).Fill();
        panel.AddComponent<CanvasGroup>();
        // The art sits above room for the call to action and bleeds to the window's edges at every window shape: mirrored
        // at its edges rather than letterboxed.
        var picture = UiKit.Picture(panel, "coverPicture", PictureNames.TitleCover).Fill(bottom: CoverPromptRoom).GetComponent<Image>()!;
        picture.bleedMirrored = true;

        // The call to action: a gold pill with dark bold text, clear of the title art, pulsing gently but never faint.
        var prompt = UiKit.Surface(panel, "coverPrompt", UiKit.Accent, 36f)
            .Place(UiKit.Bottom, new Vector2(0, 30f), new Vector2(420, 72), UiKit.Bottom);
        prompt.GetComponent<Image>()!.shadow = 18f;
        prompt.AddComponent<CanvasGroup>();
        var text = UiKit.Label(prompt, "coverPromptText", ScenePieces.PressVerb(platform) + " to start", LabelStyle.Body)
            .GetComponent<Text>()!;
        text.bold = true;
        text.font = UiKit.Assets.Bold;
        text.color = UiKit.TextOnAccent;
        text.fontSize = 34;
        prompt.AddComponent<Animator>().defaultClip = new AnimationClip("coverPromptPulse") { loop = true }
            .Add(new AlphaTrack { from = 0.75f, to = 1f, duration = 1f, ease = Ease.InOutSine })
            .Add(new AlphaTrack { from = 1f, to = 0.75f, start = 1f, duration = 1f, ease = Ease.InOutSine });
        prompt.SetActive(false);

        panel.AddComponent<Animator>().defaultClip = new AnimationClip("coverShowPrompt")
            .Add(new ActiveTrack { target = "coverPrompt", active = true, start = PromptDelay });
        return (panel, prompt);
    }
}
