using Atlas.Engine;
using Atlas.Game.Saving;

namespace Atlas.Game.Menu;

/// <summary>The first-launch marker: stored 1 s after the title screen starts, on every start until it has been stored.</summary>
public sealed class firstOpen : Component
{
    public const string SequenceName = "makingPlayerOld";

    /// <summary>The game has been launched before. Saved in "/stats.firstOpenData".</summary>
    public bool oldPlayer;

    protected override void Awake() => RegisterSequence(SequenceName, makingPlayerOld);

    protected override void Start()
    {
        if (saveSystem.loadInfoFirstOpen() is { } record)
        {
            oldPlayer = record.oldPlayer;
        }

        if (!oldPlayer)
        {
            StartSequence(SequenceName);
        }
    }

    /// <summary>Waits 1 s of game time, then marks and stores the first launch.</summary>
    public IEnumerator<Wait> makingPlayerOld()
    {
        yield return Wait.Seconds(1f);
        oldPlayer = true;
        saveSystem.saveInfoFirstOpen(this);
    }

    /// <summary>Stores the current value of the marker.</summary>
    public void savingInfoAboutFirstOpen() => saveSystem.saveInfoFirstOpen(this);
}
