using Atlas.Engine;
using Atlas.Game.Forces;
using Atlas.Game.War;

namespace Atlas.Game.MapView;

/// <summary>
/// What a country's map object shows, by its three children: "notIdentified" (neutral land), "identified" (sand) and
/// "captured" (the player's colour, also the starting country's).
/// </summary>
public readonly record struct CountryLook(bool notIdentified, bool identified, bool captured)
{
    /// <summary>
    /// The look from the state: a captured country and the starting country show captured; an identified country
    /// shows identified, and under a captured look only when it was identified during this visit (an identification
    /// loaded with the campaign is covered by the capture); any other country is neutral.
    /// </summary>
    public static CountryLook Of(bool captured, bool startingCountry, bool identified, bool identifiedThisVisit)
    {
        bool capturedLook = captured || startingCountry;
        return new CountryLook(
            notIdentified: !capturedLook && !identified,
            identified: identified && (!capturedLook || identifiedThisVisit),
            captured: capturedLook);
    }

    /// <summary>
    /// The one place that sets a country's look: computed from the war state (<paramref name="war"/>), the
    /// identification (<paramref name="identification"/>) and the starting country (<paramref name="start"/>), each of
    /// which may be missing, and applied to the country's map object. Any of the three calls it when its state changes,
    /// in any order.
    /// </summary>
    public static void Refresh(int index, GameObject? country, capturing? war, identifying? identification, adjustingStartingCountry? start)
    {
        if (country == null) return;
        var look = Of(
            war != null && war.captured[index],
            start != null && start.startingCountryIndex == index,
            identification != null && identification.identified[index],
            identification != null && identification.identifiedThisVisit(index));
        look.ApplyTo(country);
    }

    /// <summary>Sets the three children of a country's map object to this look.</summary>
    public void ApplyTo(GameObject country)
    {
        country.Find("notIdentified")?.SetActive(notIdentified);
        country.Find("identified")?.SetActive(identified);
        country.Find("captured")?.SetActive(captured);
    }
}
