using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>Plays the five gameplay tracks one after the other without end, each for the length of its clip in game time.</summary>
public sealed class gameplayMusicLogic : Component
{
    public AudioSource gameplayMusic1 = null!;
    public AudioSource gameplayMusic2 = null!;
    public AudioSource gameplayMusic3 = null!;
    public AudioSource gameplayMusic4 = null!;
    public AudioSource gameplayMusic5 = null!;

    /// <summary>The wait for a track without a clip, so that a missing track is skipped without spinning.</summary>
    public const float MissingTrackWait = 1f;

    public gameplayMusicLogic()
    {
        RegisterSequence(nameof(startPlayingGameplayMusic), startPlayingGameplayMusic);
    }

    protected override void Start()
    {
        StartSequence(nameof(startPlayingGameplayMusic));
    }

    private IEnumerator<Wait> startPlayingGameplayMusic()
    {
        yield return PlayAndWait(gameplayMusic1);
        yield return PlayAndWait(gameplayMusic2);
        yield return PlayAndWait(gameplayMusic3);
        yield return PlayAndWait(gameplayMusic4);
        yield return PlayAndWait(gameplayMusic5);
        StartSequence(nameof(startPlayingGameplayMusic));
    }

    private static Wait PlayAndWait(AudioSource? track)
    {
        if (track == null || track.clip == null || track.clip.length <= 0f) return Wait.Seconds(MissingTrackWait);
        track.Play();
        return Wait.Seconds(track.clip.length);
    }
}
