using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Plays the title animation once per visit of the title screen, as soon as the title cover is no longer shown.</summary>
public sealed class gameName : Component
{
    public const string ShowTrigger = "gameNameShowTrigger";

    /// <summary>The title, with an animator that has the trigger "gameNameShowTrigger".</summary>
    [Carries(typeof(Animator))] public GameObject gameNameObject = null!;

    /// <summary>The title cover's panel, whose active state is watched.</summary>
    public GameObject cover = null!;

    /// <summary>The title animation has been started in this visit.</summary>
    public bool played;

    protected override void Update()
    {
        if (played || cover.activeInHierarchy)
        {
            return;
        }

        gameNameObject.Require<Animator>().SetTrigger(ShowTrigger);
        played = true;
    }
}
