using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Saving;

namespace Atlas.Game.MapView;

/// <summary>
/// The start pointer: at the start of a new campaign it is moved next to the starting country's marker and hidden
/// 2 s of game time later. On a continued campaign it is hidden at once, so that it does not stand on the map for the
/// whole campaign.
/// </summary>
public sealed class pointing : Component
{
    /// <summary>Copy of the new-game flag.</summary>
    public bool itIsNewGame;

    /// <summary>The starting country's key.</summary>
    private string? countryChosenOriginally;

    /// <summary>The country markers <c>infoAlbania</c> ... <c>infoUsa</c>, by country index.</summary>
    public GameObject[] infoObjects = new GameObject[CountryTable.Count];

    /// <summary>The start pointer.</summary>
    public GameObject pointer = null!;

    /// <summary>Seconds of game time for which the pointer shows on a new campaign.</summary>
    public const float ShowTime = 2f;

    public pointing()
    {
        RegisterSequence(nameof(hidingPointer), hidingPointer);
    }

    /// <summary>The marker named "info" followed by a capitalised key ("infoUsa"), or null.</summary>
    public GameObject? infoObject(string name)
    {
        if (!name.StartsWith("info", StringComparison.Ordinal) || name.Length < 5) return null;
        string key = string.Concat(char.ToLowerInvariant(name[4]).ToString(), name.AsSpan(5));
        int index = CountryTable.IndexOfKey(key);
        return index >= 0 && CountryTable.ByIndex(index).capitalisedKey == name.Substring(4) ? infoObjects[index] : null;
    }

    protected override void Start()
    {
        loadingStartingCountryInfo();
        loadingNewGameInfo();
        adjustingPointer();
    }

    public void loadingStartingCountryInfo()
    {
        var record = saveSystem.loadInfoStartingCountry();
        if (record != null) countryChosenOriginally = record.countryChosenOriginally;
    }

    public void loadingNewGameInfo()
    {
        var record = saveSystem.loadInfoNewGame();
        if (record != null) itIsNewGame = record.itIsNewGame;
    }

    /// <summary>New campaign: places the pointer at (x + 0.4, y - 0.4, z) of the starting country's marker and starts the hiding.</summary>
    public void adjustingPointer()
    {
        if (!itIsNewGame)
        {
            pointer.SetActive(false);
            return;
        }
        int index = CountryTable.IndexOfKey(countryChosenOriginally);
        if (index >= 0)
        {
            Vector3 p = infoObjects[index].transform.position;
            pointer.transform.position = new Vector3(p.X + 0.4f, p.Y - 0.4f, p.Z);
        }
        StartSequence(nameof(hidingPointer));
    }

    private IEnumerator<Wait> hidingPointer()
    {
        yield return Wait.Seconds(ShowTime);
        pointer.SetActive(false);
    }
}
