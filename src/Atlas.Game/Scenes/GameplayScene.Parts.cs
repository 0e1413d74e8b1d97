using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;

namespace Atlas.Game.Scenes;

/// <summary>
/// What the gameplay skeleton hands to the content builders of the subsystems (<see cref="GameplayScene"/>): the scene,
/// the assets, the camera, the screen canvas with the sixteen blocking panels, the HUD, the per-country map objects
/// (arrays by country index) and the objects that carry the gameplay components. Content builders fill panels, add
/// HUD items and map objects, add their components to the logic objects and wire the references.
/// </summary>
public sealed class GameplayParts
{
    internal GameplayParts(Scene scene, GameAssets assets)
    {
        this.scene = scene;
        this.assets = assets;
    }

    public Scene scene { get; }

    public GameAssets assets { get; }

    /// <summary>The main camera's object (tag "MainCamera"): the orthographic map camera with <see cref="Game.cameraMovement"/>.</summary>
    public GameObject camera { get; internal set; } = null!;

    public Camera mainCamera { get; internal set; } = null!;

    public cameraMovement cameraMovement { get; internal set; } = null!;

    /// <summary>The screen canvas (tag "Canvas"); the sixteen blocking panels are its direct children.</summary>
    public GameObject canvas { get; internal set; } = null!;

    /// <summary>The sixteen blocking panels, by name, each with its card.</summary>
    public GameplayPanels panels { get; } = new();

    /// <summary>The top bar, the rails and the hints.</summary>
    public GameplayHud hud { get; } = new();

    /// <summary>The politics panel's frame: its card, header, columns, the three tabs and their buttons, for the war, trade and diplomacy content.</summary>
    public PoliticsFrame politics { get; } = new();

    /// <summary>The objects that carry the gameplay components, in start order.</summary>
    public GameplayLogic logic { get; } = new();

    /// <summary>The root of everything drawn on the map (z 0 is the land); planes and effects go under it.</summary>
    public GameObject world { get; internal set; } = null!;

    /// <summary>By country index: the country map object <c>&lt;key&gt;</c> with its children "notIdentified", "identified", "captured".</summary>
    public GameObject[] countries { get; } = new GameObject[CountryTable.Count];

    /// <summary>By country index: the country marker "info&lt;Key&gt;" at the label point, with its collider and <see cref="detectTouchScript"/>.</summary>
    public GameObject[] markers { get; } = new GameObject[CountryTable.Count];

    /// <summary>By country index: the world canvas beside the country that carries its map buttons (and room for more, e.g. a progress image).</summary>
    public GameObject[] countryCanvases { get; } = new GameObject[CountryTable.Count];

    /// <summary>By country index: the map button <c>attack&lt;Key&gt;</c> (Button + <see cref="buttonScript"/>).</summary>
    public GameObject[] attackButtons { get; } = new GameObject[CountryTable.Count];

    /// <summary>By country index: the map button <c>upgrade&lt;Key&gt;</c> (Button + <see cref="buttonScript"/>).</summary>
    public GameObject[] upgradeButtons { get; } = new GameObject[CountryTable.Count];

    /// <summary>The click sound shared by the gameplay screen's buttons.</summary>
    public AudioSource clickSound { get; internal set; } = null!;

    /// <summary>An audio source for a sound of the assets, under the sounds object; its object bears <paramref name="name"/>.</summary>
    public AudioSource Sound(string name, string clip, bool loop = false, float volume = 0.8f)
    {
        var o = logic.sounds.CreateChild(name);
        var source = o.AddComponent<AudioSource>();
        source.clip = assets.Sound(clip);
        source.loop = loop;
        source.volume = volume;
        return source;
    }
}

/// <summary>The sixteen blocking panels of the gameplay screen, each an inactive direct child of the canvas with a card to fill.</summary>
public sealed class GameplayPanels
{
    private readonly Dictionary<string, GameObject> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, GameObject> cards = new(StringComparer.Ordinal);

    internal void Add(string name, GameObject panel, GameObject card)
    {
        byName[name] = panel;
        cards[name] = card;
    }

    /// <summary>The panel of that name ("politicsPanel").</summary>
    public GameObject this[string name] => byName[name];

    /// <summary>The panel of that name, or null: the lookup a <see cref="BlockingPanelHolder"/> takes (<c>holder.SetBlockingPanels(parts.panels.Named)</c>).</summary>
    public GameObject? Named(string name) => byName.GetValueOrDefault(name);

    /// <summary>The card of the panel of that name, to fill.</summary>
    public GameObject Card(string name) => cards[name];

    /// <summary>The sixteen panels in their fixed order (<see cref="BlockingPanels.Names"/>).</summary>
    public IEnumerable<GameObject> All => BlockingPanels.Names.Select(n => byName[n]);

}

/// <summary>
/// The politics panel's frame, built by the skeleton and filled by three content builders. Layout, from the card's top
/// (numbers in <see cref="GameplayLayout"/>): the <see cref="header"/> band (the card's title "Politics"; room for the
/// country's flag and name), the band of <see cref="playerColumn"/> and <see cref="enemyColumn"/> (room for three
/// gauges each: army, navy, air force), the row of tab buttons, then the shown tab: each tab is a full-card object with
/// its underline and heading, and its own content goes from <see cref="GameplayLayout.PoliticsTabBodyTop"/> down.
/// The war content fills the header, the columns and <see cref="attackOption"/>; the economy <see cref="tradeOption"/>;
/// the forces <see cref="diplomacyOption"/>. Only the first tab is active at load.
/// </summary>
public sealed class PoliticsFrame
{
    /// <summary>The panel's card.</summary>
    public GameObject card { get; internal set; } = null!;

    /// <summary>An empty band across the card's top (the title "Politics" lies in the card under it).</summary>
    public GameObject header { get; internal set; } = null!;

    /// <summary>An empty column on the left of the band above the tabs: the player's side.</summary>
    public GameObject playerColumn { get; internal set; } = null!;

    /// <summary>An empty column on the right of the band above the tabs: the enemy's side.</summary>
    public GameObject enemyColumn { get; internal set; } = null!;

    /// <summary>The attack tab (active at load), with its underline "selected" and heading "Forces".</summary>
    public GameObject attackOption { get; internal set; } = null!;

    /// <summary>The trade tab, with its underline and heading "Trade goods".</summary>
    public GameObject tradeOption { get; internal set; } = null!;

    /// <summary>The diplomacy tab, with its underline and heading "Diplomatic bonuses".</summary>
    public GameObject diplomacyOption { get; internal set; } = null!;

    public Button attackButton { get; internal set; } = null!;
    public Button tradeButton { get; internal set; } = null!;
    public Button diplomacyButton { get; internal set; } = null!;

    /// <summary>The three tabs, for the components that switch between them.</summary>
    public (GameObject attack, GameObject trade, GameObject diplomacy) tabs => (attackOption, tradeOption, diplomacyOption);

    /// <summary>The one-line hint at the top of a tab's body.</summary>
    public GameObject TabHint(GameObject tab, string name, string text) =>
        UiKit.SmallLabel(tab, name, text, TextAnchor.MiddleLeft)
            .Place(UiKit.TopLeft, new Vector2(GameplayLayout.PoliticsMargin, GameplayLayout.PoliticsTabBodyTop), new Vector2(1150, 34), UiKit.TopLeft);
}

/// <summary>Where the HUD lives on the screen canvas.</summary>
public sealed class GameplayHud
{
    /// <summary>The top bar along the top edge.</summary>
    public GameObject topBar { get; internal set; } = null!;

    /// <summary>The starting-country label (text "value" under it); <c>adjustingStartingCountry.nameOfTheCountryPlug</c>.</summary>
    public GameObject nameOfTheCountryPlug { get; internal set; } = null!;

    /// <summary>An empty slot in the top bar's centre for the funds display (about 300x56).</summary>
    public GameObject fundsSlot { get; internal set; } = null!;

    /// <summary>An empty slot beside the funds for the income display (about 340x56).</summary>
    public GameObject incomeSlot { get; internal set; } = null!;

    /// <summary>An empty slot at the top bar's right end for the pause button (a round 64 button).</summary>
    public GameObject pauseSlot { get; internal set; } = null!;

    /// <summary>Keeps the top bar's items apart on narrow windows; buttons that only fit a roomy bar join its <c>extraButtons</c>.</summary>
    public topBarFit topBarFit { get; internal set; } = null!;

    /// <summary>The rail along the bottom-left corner: military (slot 0, empty), strike (slot 1, empty), strike video.</summary>
    public GameObject leftRail { get; internal set; } = null!;

    /// <summary>The rail along the bottom-right corner: how to play, music.</summary>
    public GameObject rightRail { get; internal set; } = null!;

    /// <summary>Empty slot of the left rail for the military button.</summary>
    public GameObject militarySlot { get; internal set; } = null!;

    /// <summary>Empty slot of the left rail for a strike button.</summary>
    public GameObject strikeSlot { get; internal set; } = null!;

    /// <summary>The strike-video button (Button), hidden off Android.</summary>
    public GameObject getNukeButton { get; internal set; } = null!;

    public GameObject howToPlayButton { get; internal set; } = null!;

    public GameObject musicButton { get; internal set; } = null!;

    /// <summary>The start pointer (world object) with its bobbing picture.</summary>
    public GameObject pointer { get; internal set; } = null!;

    public GameObject zoomTutorialPanelMobile { get; internal set; } = null!;

    public GameObject zoomTutorialPanelPC { get; internal set; } = null!;

    /// <summary>The touch hint's two fingers and the mouse hint's two mouse pictures.</summary>
    public GameObject finger1 { get; internal set; } = null!;
    public GameObject finger2 { get; internal set; } = null!;
    public GameObject mouse1 { get; internal set; } = null!;
    public GameObject mouse2 { get; internal set; } = null!;

    /// <summary>
    /// A round rail button in one of the rails' slots: the slot object is given (an empty slot of this HUD), the
    /// button fills it and takes its name.
    /// </summary>
    public static GameObject RailButton(GameObject slot, string name, string icon, Color? fill = null)
    {
        var button = UiKit.IconButton(slot, name, icon, fill);
        button.Fill();
        return button;
    }
}

/// <summary>
/// The objects that carry the gameplay components, each bearing its component's name. They are created in the order
/// of <c>GameplayScene.BuildLogicObjects</c>, the one list of the components' start order (components wake and start
/// in scene build order). An object whose component is still to come is there already, empty, under its name; the
/// subsystem that brings the component adds it to that object.
/// </summary>
public sealed class GameplayLogic
{
    /// <summary>The parent of every logic object.</summary>
    public GameObject root { get; internal set; } = null!;

    /// <summary>The object that carries the sounds of the screen (<see cref="GameplayParts.Sound"/>).</summary>
    public GameObject sounds { get; internal set; } = null!;

    public GameObject newGameReset { get; internal set; } = null!;
    public GameObject identifying { get; internal set; } = null!;
    public GameObject capturing { get; internal set; } = null!;
    public GameObject adjustingStartingCountry { get; internal set; } = null!;
    public GameObject pointing { get; internal set; } = null!;
    public GameObject zoomTutorial { get; internal set; } = null!;
    public GameObject howToPlay { get; internal set; } = null!;
    public GameObject gameplayMusicLogic { get; internal set; } = null!;
    public GameObject platformOptionsGameplay { get; internal set; } = null!;
    public GameObject money { get; internal set; } = null!;
    public GameObject upgrade { get; internal set; } = null!;
    public GameObject military { get; internal set; } = null!;
    public GameObject defence { get; internal set; } = null!;
    public GameObject diplomacy { get; internal set; } = null!;
    public GameObject nuke { get; internal set; } = null!;
    public GameObject pause { get; internal set; } = null!;
    public GameObject gameOver { get; internal set; } = null!;
    public GameObject callingAdsGameplay { get; internal set; } = null!;
    public GameObject review { get; internal set; } = null!;
    public GameObject musicOnOff { get; internal set; } = null!;
    public GameObject mapCovers { get; internal set; } = null!;
    public GameObject mapButtonsVisibility { get; internal set; } = null!;
    public GameObject sceneStartsLoadingPanel { get; internal set; } = null!;
    public GameObject trade { get; internal set; } = null!;
    public GameObject plane { get; internal set; } = null!;
}
