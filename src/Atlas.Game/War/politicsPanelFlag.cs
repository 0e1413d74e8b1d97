using Atlas.Engine;

namespace Atlas.Game.War;

/// <summary>
/// Shows the clicked country's flag in the politics panel's header. It sits inside the panel, so it runs only while the
/// panel is open, and changes the picture only when the clicked country has changed.
/// </summary>
public sealed class politicsPanelFlag : Component
{
    /// <summary>The object that carries <c>capturing</c>, whose clicked country is shown.</summary>
    [Carries(typeof(capturing))] public GameObject capturing = null!;

    /// <summary>The header's flag image.</summary>
    public Image flag = null!;

    /// <summary>A country's flag picture by its key (null where there is none).</summary>
    public Func<string, Sprite?>? flagOf;

    private string? shown;

    protected override void Update()
    {
        string? key = capturing.Require<capturing>().nameOfTheCountryClicked;
        if (string.Equals(key, shown, StringComparison.Ordinal)) return;
        shown = key;
        var sprite = key == null ? null : flagOf?.Invoke(key);
        flag.sprite = sprite;
        flag.color = sprite == null ? Color.clear : Color.white;
    }
}
