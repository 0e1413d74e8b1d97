using System.Globalization;
using Atlas.Engine;

namespace Atlas.Game.Forces;

/// <summary>The assault warning's line: how long until the announced assault strikes, counted down as game time passes.</summary>
public sealed class assaultCountdown : Component
{
    /// <summary>The object that carries home defence and the assault on its way.</summary>
    public GameObject defence = null!;

    public Text text = null!;

    // The seconds the line shows; -1 before it first shows any.
    private int shown = -1;

    protected override void LateUpdate()
    {
        var d = defence.Require<defence>();
        int seconds = d.assaultPending ? d.assaultSecondsLeft : (int)AssaultRules.AssaultWait;
        if (seconds == shown) return;
        shown = seconds;
        text.text = Line(seconds);
    }

    /// <summary>The warning's line with that many seconds left.</summary>
    public static string Line(int seconds) => "An enemy army is marching on your homeland. It strikes in "
        + seconds.ToString(CultureInfo.InvariantCulture) + (seconds == 1 ? " second." : " seconds.");
}
