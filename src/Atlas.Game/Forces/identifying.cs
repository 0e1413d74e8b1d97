using System.Collections.Frozen;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.Forces;

/// <summary>
/// Which countries the player has identified on the map, kept in "/stats.identifyingData". A tap on a country's marker
/// ("info&lt;Key&gt;") opens the identify panel for that country, and its yes button marks the country as identified
/// (its look, <see cref="CountryLook"/>, then shows "identified") and saves the flags at once. Taps are ignored while a blocking panel is
/// open, and so is a release that lands on an element that takes presses (a HUD button, a panel's card, a map
/// button), so that one press never acts twice.
/// </summary>
public sealed class identifying : BlockingPanelHolder
{
    // Marker name ("infoAlbania") to country index.
    private static readonly FrozenDictionary<string, int> markerIndex =
        CountryTable.countries.ToFrozenDictionary(c => "info" + c.capitalisedKey, c => c.index, StringComparer.Ordinal);

    /// <summary>Played by the yes button.</summary>
    public AudioSource identifySound = null!;

    /// <summary>Played when a tap opens the identify panel.</summary>
    public AudioSource clickSound = null!;

    /// <summary>
    /// By country index: the country has been identified (<c>&lt;key&gt;Identified</c>).
    /// Saved in "/stats.identifyingData".
    /// </summary>
    public readonly bool[] identified = new bool[CountryTable.Count];

    // The key of the country whose marker opened the panel last; null until the first such tap. Not saved.
    private string? nameOfTheCountryClicked;

    // By country index: identified by the yes button during this visit of the scene (shows even under a captured look). Not saved.
    private readonly bool[] identifiedInThisVisit = new bool[CountryTable.Count];

    /// <summary>The objects that carry the war state and the starting-country mark, whose state the countries' looks also show.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;
    [Carries(typeof(adjustingStartingCountry))] public GameObject adjustingStartingCountry = null!;

    /// <summary>The identify panel's yes button.</summary>
    public Button yes = null!;

    /// <summary>The identify panel's close button.</summary>
    public Button close = null!;

    /// <summary>The country map objects <c>&lt;key&gt;</c> by country index, each with "notIdentified", "identified" and "captured".</summary>
    public readonly GameObject?[] countries = new GameObject?[CountryTable.Count];

    /// <summary>The key of the country whose marker opened the panel last, or null.</summary>
    public string? clickedCountry => nameOfTheCountryClicked;

    protected override void Start()
    {
        loadingInfoAboutIdentified();
        yes.onClick.AddListener(yesClicked);
        close.onClick.AddListener(closeClicked);
    }

    /// <summary>Copies the 156 flags from "/stats.identifyingData" when it exists, then marks the identified countries.</summary>
    public void loadingInfoAboutIdentified()
    {
        var record = saveSystem.loadInfoIdentifying();
        if (record != null) Array.Copy(record.identified, identified, CountryTable.Count);
        adjustIdentifiedCountries();
    }

    /// <summary>Shows every country's look with the identified flags as loaded.</summary>
    public void adjustIdentifiedCountries()
    {
        for (int i = 0; i < CountryTable.Count; i++) RefreshLook(i);
    }

    /// <summary>Whether country <paramref name="index"/> was identified by the yes button during this visit.</summary>
    public bool identifiedThisVisit(int index) => identifiedInThisVisit[index];

    /// <summary>Writes the 156 identified flags into "/stats.identifyingData".</summary>
    public void savingInfoAboutIdentified() => saveSystem.saveInfoIdentifying(this);

    /// <summary>Country <paramref name="index"/> has been captured: its identified flag is cleared and the flags saved.</summary>
    public void ForgetOnCapture(int index)
    {
        identified[index] = false;
        identifiedInThisVisit[index] = false;
        RefreshLook(index);
        savingInfoAboutIdentified();
    }

    /// <summary>A new game: no country is identified any more; the flags are saved.</summary>
    public void ForgetAllForNewGame()
    {
        for (int i = 0; i < CountryTable.Count; i++) identified[i] = false;
        Array.Clear(identifiedInThisVisit);
        for (int i = 0; i < CountryTable.Count; i++) RefreshLook(i);
        savingInfoAboutIdentified();
    }

    /// <summary>A release on a country's marker, pressed at the same point, opens the identify panel for it.</summary>
    protected override void Update()
    {
        if (AnyBlockingPanelOpen()) return;
        var input = Input;
        if (!input.GetMouseButtonUp(0)) return;
        if (ReleasedOnElement()) return;

        var cam = App.MainCamera;
        if (cam == null) return;
        var hit = App.Physics.GetRayIntersection(cam.ScreenPointToRay(input.mousePosition));
        if (hit.gameObject is not { } marker || !markerIndex.TryGetValue(marker.name, out int index)) return;
        var recorder = marker.GetComponent<detectTouchScript>();
        if (recorder == null || !TapTest.Passes(recorder.startTouchPosition, input.mousePosition, cam)) return;

        clickSound.Play();
        identifyPanel!.SetActive(true);
        nameOfTheCountryClicked = CountryTable.ByIndex(index).key;
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && identifyPanel!.activeInHierarchy)
        {
            closeClicked();
        }
    }

    /// <summary>Identifies the country of the last accepted tap (any country, captured or not) and saves the flags.</summary>
    public void yesClicked()
    {
        identifySound.Play();
        identifyPanel!.SetActive(false);
        int index = CountryTable.IndexOfKey(nameOfTheCountryClicked);
        if (index < 0) return;
        identified[index] = true;
        identifiedInThisVisit[index] = true;
        RefreshLook(index);
        saveSystem.saveInfoIdentifying(this);
    }

    public void closeClicked() => identifyPanel!.SetActive(false);

    private void RefreshLook(int index) =>
        CountryLook.Refresh(index, countries[index], capturing.Require<capturing>(), this,
            adjustingStartingCountry.Require<adjustingStartingCountry>());

    /// <summary>
    /// Whether this frame's release landed on an element that takes presses (as it lay at the release, before any
    /// click handler closed its panel): a screen element (a HUD button, a panel's card) or a map button. A map button
    /// mostly opens a blocking panel, which stops the tap anyway; but during a battle an attack button only shows the
    /// already-at-war notice, and its release must not open the identify panel of the marker beneath it as well.
    /// </summary>
    private bool ReleasedOnElement() => App.Events.releasedOn != null;
}
