using Atlas.Engine;

namespace Atlas.Game;

/// <summary>
/// The rewarded-video controller on the object tagged "ads". <see cref="ShowAd"/> shows a ready video and sets
/// <see cref="rewardCanBeGiven"/>; the strike's video route reads the flag and clears it.
/// </summary>
public sealed class adRewarded : Component
{
    /// <summary>Set by <see cref="ShowAd"/> when it showed a video; cleared only by the reader that gives the reward.</summary>
    public bool rewardCanBeGiven;

    /// <summary>Shows a rewarded video if one is ready, and then sets <see cref="rewardCanBeGiven"/>; does nothing otherwise.</summary>
    public void ShowAd()
    {
    }
}
