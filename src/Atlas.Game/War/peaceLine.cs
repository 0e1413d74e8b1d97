using System.Globalization;
using Atlas.Engine;
using Atlas.Game.Forces;
using Atlas.Game.Scenes;

namespace Atlas.Game.War;

/// <summary>
/// The war banner's strip between battles: the calm line, or, while an announced assault is on its way to the
/// homeland, the assault with its demand and the seconds left, counted down as game time passes.
/// </summary>
public sealed class peaceLine : Component
{
    /// <summary>The object that carries home defence and the assault on its way.</summary>
    public GameObject defence = null!;

    public Text text = null!;
    public Image icon = null!;
    public Sprite peaceIcon = null!, assaultIcon = null!;

    // What the strip shows: the seconds and demand of the assault, or -1 for the calm line; -2 before it shows anything.
    private int shownSeconds = -2, shownDemand = -2;

    protected override void LateUpdate()
    {
        var d = defence.Require<defence>();
        int seconds = d.assaultPending ? d.assaultSecondsLeft : -1;
        int demand = d.assaultPending ? d.picked : -1;
        if (seconds == shownSeconds && demand == shownDemand) return;
        (shownSeconds, shownDemand) = (seconds, demand);
        bool calm = seconds < 0;
        text.text = calm ? WarContent.PeaceText : AssaultText(seconds, demand);
        icon.sprite = calm ? peaceIcon : assaultIcon;
        icon.color = calm ? UiKit.Success : UiKit.Danger;
    }

    /// <summary>The strip's line while an assault demanding <paramref name="demand"/> strikes in <paramref name="seconds"/> s.</summary>
    public static string AssaultText(int seconds, int demand) =>
        "Enemy assault in " + seconds.ToString(CultureInfo.InvariantCulture) + " s: home defence "
        + demand.ToString(CultureInfo.InvariantCulture) + " needed";
}
