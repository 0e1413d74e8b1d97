using Atlas.Engine;
using Atlas.Game.Data;
using Atlas.Game.Gameplay;

namespace Atlas.Game.MapView;

/// <summary>
/// A country's map button opening a panel for that country (the politics panel from <c>attack&lt;Key&gt;</c>, the
/// industry panel from <c>upgrade&lt;Key&gt;</c>): only a tap opens it, and opening plays the click sound, shows the
/// panel, stores the country as the clicked one and writes its display name on the panel's title.
/// </summary>
public static class CountryPanel
{
    /// <summary>True when the click on <paramref name="mapButton"/> now is a tap by its press recorder (pressed and released at one point).</summary>
    public static bool Tapped(Button mapButton) => mapButton.Require<buttonScript>().IsTap();

    /// <summary>Opens <paramref name="panel"/> for <paramref name="country"/>, storing its key in <paramref name="clickedKey"/>.</summary>
    public static void Open(CountryRow country, AudioSource clickSound, GameObject panel, ref string? clickedKey, GameObject title)
    {
        clickSound.Play();
        panel.SetActive(true);
        clickedKey = country.key;
        Labels.Write(title, country.displayName);
    }
}
