using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Advertising;
using Atlas.Game.Assets;
using Atlas.Game.Campaign;
using Atlas.Game.Country;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Strike;
using Atlas.Game.War;

namespace Atlas.Game.Scenes;

/// <summary>
/// Builds the "gameplay" scene: the world map under the orthographic map camera, the screen canvas with the HUD,
/// the hints and the sixteen blocking panels, and the objects that carry the gameplay components. The skeleton built
/// here is filled by the subsystems' content builders (<see cref="BuildContent"/>, in GameplayScene.Content.cs).
/// Root objects, in build order (and so in start order): the camera, the logic objects, the backdrop, the map, the canvas.
/// </summary>
public static partial class GameplayScene
{
    public const string Name = "gameplay";

    /// <summary>The camera's starting orthographic size; with the starting position it shows the whole map and sets the pan bounds.</summary>
    public const float StartingSize = 5f;

    public static readonly Vector3 StartingPosition = new(0f, 0f, -10f);

    public static void Build(Scene scene) => BuildParts(scene);

    /// <summary>Builds the scene and returns its parts (tests and benchmarks read them).</summary>
    public static GameplayParts BuildParts(Scene scene)
    {
        var parts = new GameplayParts(scene, GameAssets.Shared);
        BuildCamera(parts);
        BuildLogicObjects(parts);
        BuildMap(parts);
        BuildCanvas(parts);
        WireComponents(parts);
        BuildContent(parts);
        Wiring.Check(scene);
        return parts;
    }

    private static void BuildCamera(GameplayParts parts)
    {
        var camera = parts.scene.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.localPosition = StartingPosition;
        var cam = camera.AddComponent<Camera>();
        cam.orthographicSize = StartingSize;
        cam.backgroundColor = UiKit.Sea;
        // The map is drawn once, with no copies past the date line: a copy would carry no map buttons, names or hover
        // and take no presses, so a wide window shows the sea beyond the map's edges instead.
        var movement = camera.AddComponent<cameraMovement>();
        movement.mainCamera = cam;
        parts.camera = camera;
        parts.mainCamera = cam;
        parts.cameraMovement = movement;
    }

    /// <summary>
    /// The logic objects: this list is the components' start order (and their wake order). <c>newGameReset</c> acts when
    /// it wakes, so it is first, before any start hook. <c>identifying</c>, <c>capturing</c> and
    /// <c>adjustingStartingCountry</c> each show the countries' looks from all three states (<see cref="CountryLook"/>),
    /// so their order does not matter to what the map shows. Each object carries its component (<see cref="Logic{T}"/>);
    /// the subsystems' content builders wire them.
    /// </summary>
    private static void BuildLogicObjects(GameplayParts parts)
    {
        var logic = parts.logic;
        var root = logic.root = parts.scene.CreateObject("gameplayLogic");
        logic.sounds = root.CreateChild("sounds");
        logic.newGameReset = Logic<newGameReset>(root, "newGameReset");
        logic.identifying = Logic<identifying>(root, "identifying");
        logic.capturing = Logic<capturing>(root, "capturing");
        logic.adjustingStartingCountry = Logic<adjustingStartingCountry>(root, "adjustingStartingCountry");
        logic.pointing = Logic<pointing>(root, "pointing");
        logic.zoomTutorial = Logic<zoomTutorial>(root, "zoomTutorial");
        logic.howToPlay = Logic<howToPlay>(root, "howToPlay");
        logic.gameplayMusicLogic = Logic<gameplayMusicLogic>(root, "gameplayMusicLogic");
        logic.platformOptionsGameplay = Logic<platformOptionsGameplay>(root, "platformOptionsGameplay");
        logic.money = Logic<money>(root, "money");
        logic.upgrade = Logic<upgrade>(root, "upgrade");
        logic.military = Logic<military>(root, "military");
        logic.defence = Logic<defence>(root, "defence");
        logic.diplomacy = Logic<diplomacy>(root, "diplomacy");
        logic.nuke = Logic<nuke>(root, "nuke");
        logic.pause = Logic<pause>(root, "pause");
        logic.gameOver = Logic<gameOver>(root, "gameOver");
        logic.callingAdsGameplay = Logic<callingAdsGameplay>(root, "callingAdsGameplay");
        logic.review = Logic<review>(root, "review");
        logic.musicOnOff = Logic<musicOnOff>(root, "musicOnOff");
        logic.mapCovers = Logic<mapCovers>(root, "mapCovers");
        logic.mapButtonsVisibility = Logic<mapButtonsVisibility>(root, "mapButtonsVisibility");
        logic.sceneStartsLoadingPanel = Logic<sceneStartsLoadingPanel>(root, "sceneStartsLoadingPanel");
        logic.trade = Logic<trade>(root, "trade");
        logic.plane = Logic<plane>(root, "plane");
        parts.clickSound = parts.Sound("clickSound", SoundNames.Click, volume: 0.6f);

        var music = logic.gameplayMusicLogic.GetComponent<gameplayMusicLogic>()!;
        var tracks = new AudioSource[SoundNames.GameplayMusic.Length];
        for (int i = 0; i < tracks.Length; i++)
        {
            var track = logic.gameplayMusicLogic.CreateChild("gameplayMusic" + (i + 1)).AddComponent<AudioSource>();
            track.clip = parts.assets.Sound(SoundNames.GameplayMusic[i]);
            track.volume = 0.45f;
            tracks[i] = track;
        }
        (music.gameplayMusic1, music.gameplayMusic2, music.gameplayMusic3, music.gameplayMusic4, music.gameplayMusic5) =
            (tracks[0], tracks[1], tracks[2], tracks[3], tracks[4]);
    }

    /// <summary>The world rectangle of the map: its picture of the world, every country's label point and every group of map buttons.</summary>
    private static Rect MapArea(GameplayParts parts)
    {
        var map = parts.assets.Map;
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        if (map.loaded)
        {
            min = map.bounds.min;
            max = map.bounds.max;
        }
        for (int i = 0; i < CountryTable.Count; i++)
        {
            var country = parts.countries[i].transform.position;
            min = Vector2.Min(min, new Vector2(country.X, country.Y));
            max = Vector2.Max(max, new Vector2(country.X, country.Y));

            // A group of buttons hangs from its pivot; its size is in canvas units.
            var group = parts.countryCanvases[i];
            var rt = group.rectTransform!;
            var size = rt.sizeDelta * group.transform.lossyScale;
            var at = group.transform.position;
            var low = new Vector2(at.X, at.Y) - size * rt.pivot;
            min = Vector2.Min(min, low);
            max = Vector2.Max(max, low + size);
        }
        return Rect.FromMinMax(min, max);
    }

    private static GameObject Logic<T>(GameObject root, string name) where T : Component, new()
    {
        var o = root.CreateChild(name);
        o.AddComponent<T>();
        return o;
    }

    /// <summary>References between the skeleton's own components.</summary>
    private static void WireComponents(GameplayParts parts)
    {
        var logic = parts.logic;
        parts.cameraMovement.SetBlockingPanels(parts.panels.Named);
        logic.identifying.GetComponent<identifying>()!.SetBlockingPanels(parts.panels.Named);

        var mark = logic.adjustingStartingCountry.GetComponent<adjustingStartingCountry>()!;
        mark.nameOfTheCountryPlug = parts.hud.nameOfTheCountryPlug;
        Array.Copy(parts.countries, mark.countryObjects, CountryTable.Count);
        (mark.capturing, mark.identifying) = (logic.capturing, logic.identifying);

        var pointer = logic.pointing.GetComponent<pointing>()!;
        pointer.pointer = parts.hud.pointer;
        Array.Copy(parts.markers, pointer.infoObjects, CountryTable.Count);

        var help = logic.howToPlay.GetComponent<howToPlay>()!;
        help.clickSound = parts.clickSound;
        help.howToPlayPanel = parts.panels[BlockingPanels.howToPlayPanel];
        help.howToPlayButton = parts.hud.howToPlayButton.GetComponent<Button>()!;
        help.closeHowToPlay = parts.panels[BlockingPanels.howToPlayPanel].FindInDescendants("closeHowToPlay")?.GetComponent<Button>()!;

        var options = logic.platformOptionsGameplay.GetComponent<platformOptionsGameplay>()!;
        options.getNukeButton = parts.hud.getNukeButton;

        var hints = logic.zoomTutorial.GetComponent<zoomTutorial>()!;
        (hints.zoomTutorialPanelMobile, hints.finger1, hints.finger2) = (parts.hud.zoomTutorialPanelMobile, parts.hud.finger1, parts.hud.finger2);
        (hints.zoomTutorialPanelPC, hints.mouse1, hints.mouse2) = (parts.hud.zoomTutorialPanelPC, parts.hud.mouse1, parts.hud.mouse2);

        var musicSwitch = logic.musicOnOff.GetComponent<musicOnOff>()!;
        musicSwitch.clickSound = parts.clickSound;
        musicSwitch.musicButton = parts.hud.musicButton.GetComponent<Button>();
        var tracks = logic.gameplayMusicLogic.GetComponent<gameplayMusicLogic>()!;
        musicSwitch.gameplayMusic1 = tracks.gameplayMusic1;
        musicSwitch.gameplayMusic2 = tracks.gameplayMusic2;
        musicSwitch.gameplayMusic3 = tracks.gameplayMusic3;
        musicSwitch.gameplayMusic4 = tracks.gameplayMusic4;
        musicSwitch.gameplayMusic5 = tracks.gameplayMusic5;
        var icon = logic.musicOnOff.AddComponent<musicIcon>();
        icon.icon = parts.hud.musicButton.Find("icon")?.GetComponent<Image>()!;
        icon.musicOnSprite = parts.assets.PictureSprite(PictureNames.MusicOn);
        icon.musicOffSprite = parts.assets.PictureSprite(PictureNames.MusicOff);
        icon.caption = parts.hud.musicButton.Find("caption")!.Find("text")!.GetComponent<Text>()!;

        // The map buttons: a country's group shows where the country is large enough on screen and covers no larger
        // country's group; at the closest zoom every group shows.
        var buttonsShown = logic.mapButtonsVisibility.GetComponent<mapButtonsVisibility>()!;
        buttonsShown.closestZoom = parts.cameraMovement.zoomOutMin;
        parts.cameraMovement.mapArea = MapArea(parts);
        for (int i = 0; i < CountryTable.Count; i++)
        {
            buttonsShown.groups[i] = parts.countryCanvases[i];
            buttonsShown.countrySizes[i] = mapButtonsVisibility.LandmassSize(parts.assets.Map.outerRings[i]);
        }

        // The scene entry: the map starts behind the loading panel's opening fade.
        logic.sceneStartsLoadingPanel.GetComponent<sceneStartsLoadingPanel>()!.loadingPanel = parts.panels[BlockingPanels.loadingPanel];
    }
}
