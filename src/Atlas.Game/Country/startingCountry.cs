using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;

namespace Atlas.Game.Country;

/// <summary>
/// The choice of the starting country: each of the 156 country buttons stores its country's key as the starting
/// country and leads on to the campaign through the scene exit sequence, with "gameplay" loaded in the background.
/// The 156 handlers <c>&lt;key&gt;Clicked</c> are one routine, <see cref="countryClicked"/>, over the country index.
/// </summary>
public sealed class startingCountry : Component
{
    public const string SequenceName = "goToGameplayScene";

    /// <summary>Played when a country button is pressed.</summary>
    public AudioSource countryChosenSound = null!;

    /// <summary>The starting country's key, or no text before one is chosen. Saved in "/stats.startingCountryData".</summary>
    public string? countryChosenOriginally;

    /// <summary>The loading panel of "country".</summary>
    [Carries(typeof(Animator))] public GameObject loadingPanel = null!;

    /// <summary>The country buttons <c>albania</c> ... <c>usa</c>, indexed by country index.</summary>
    public readonly Button[] countryButtons = new Button[CountryTable.Count];

    protected override void Awake() => RegisterSequence(SequenceName, goToGameplayScene);

    /// <summary>Attaches each country's handler to its button, in the country order.</summary>
    protected override void Start()
    {
        for (int i = 0; i < CountryTable.Count; i++)
        {
            int index = i;
            countryButtons[i].onClick.AddListener(() => countryClicked(index));
        }
    }

    /// <summary>The button field of the country with that key ("albania", "usa"), or null.</summary>
    public Button? countryButton(string key)
    {
        int index = CountryTable.IndexOfKey(key);
        return index < 0 ? null : countryButtons[index];
    }

    /// <summary>The name of the handler of country <paramref name="index"/>: its key followed by "Clicked" ("usaClicked").</summary>
    public static string handlerName(int index) => CountryTable.ByIndex(index).key + "Clicked";

    /// <summary>The handler named <c>&lt;key&gt;Clicked</c> ("albaniaClicked", "democraticRepublicOfCongoClicked"), or null.</summary>
    public Action? handler(string name)
    {
        const string suffix = "Clicked";
        if (!name.EndsWith(suffix, StringComparison.Ordinal))
        {
            return null;
        }

        int index = CountryTable.IndexOfKey(name[..^suffix.Length]);
        return index < 0 ? null : () => countryClicked(index);
    }

    /// <summary>
    /// The handler of country <paramref name="index"/> (0 to 155): plays the sound, stores the country's key as the
    /// starting country and starts the way to the campaign. Every press does so again with its own key.
    /// </summary>
    public void countryClicked(int index)
    {
        var country = CountryTable.ByIndex(index);
        countryChosenSound.Play();
        countryChosenOriginally = country.key;
        saveSystem.saveInfoStartingCountry(this);
        StartSequence(SequenceName);
    }

    /// <summary>Stores the current starting country.</summary>
    public void savingStartingCountryInfo() => saveSystem.saveInfoStartingCountry(this);

    /// <summary>The scene exit sequence to "gameplay", loaded in the background.</summary>
    public IEnumerator<Wait> goToGameplayScene() => SceneExit.Steps(App, loadingPanel, GameScenes.Gameplay, SceneLoadMode.InBackground);
}
