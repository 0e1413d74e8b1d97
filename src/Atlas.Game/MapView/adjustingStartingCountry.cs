using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.War;

namespace Atlas.Game.MapView;

/// <summary>
/// Marks the starting country on the world map at every gameplay start: its map object shows the captured look
/// (<see cref="CountryLook"/>) and its display name is written into the starting-country label.
/// The war state's captured flags are not touched.
/// </summary>
public sealed class adjustingStartingCountry : Component
{
    /// <summary>The object whose text label receives the starting country's display name.</summary>
    [Carries(typeof(Text))] public GameObject nameOfTheCountryPlug = null!;

    /// <summary>The country map objects <c>albania</c> ... <c>usa</c>, by country index.</summary>
    public GameObject?[] countryObjects = new GameObject?[CountryTable.Count];

    /// <summary>The starting country's key, as loaded.</summary>
    private string? countryChosenOriginally;

    /// <summary>The objects that carry the war state and the identification, whose state the countries' looks also show.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;
    [Carries(typeof(identifying))] public GameObject identifying = null!;

    /// <summary>The starting country's index, as loaded; -1 before the start or for a key that is no country key.</summary>
    public int startingCountryIndex => CountryTable.IndexOfKey(countryChosenOriginally);

    /// <summary>The country map object named by a country key ("usa"), or null.</summary>
    public GameObject? countryObject(string key)
    {
        int index = CountryTable.IndexOfKey(key);
        return index < 0 ? null : countryObjects[index];
    }

    protected override void Start()
    {
        var record = saveSystem.loadInfoStartingCountry();
        if (record != null) countryChosenOriginally = record.countryChosenOriginally;
        adjustingStartingCountryInfo();
    }

    /// <summary>Applies the mark and the label for the loaded key; a key that is no country key changes nothing.</summary>
    public void adjustingStartingCountryInfo()
    {
        int index = CountryTable.IndexOfKey(countryChosenOriginally);
        if (index < 0) return;
        CountryLook.Refresh(index, countryObjects[index], capturing.Require<capturing>(), identifying.Require<identifying>(), this);
        nameOfTheCountryPlug.Require<Text>().text = CountryTable.ByIndex(index).displayName;
    }
}
