using Atlas.Engine;
using Atlas.Game.Scenes;

namespace Atlas.Game.Menu;

/// <summary>
/// The music switch of "menu", "country" and "gameplay". When it starts it gives the scene's music the process-wide
/// muted flag; in "menu" and "gameplay" its button toggles the music and the flag. It only mutes and unmutes: a muted
/// track goes on playing and keeps its place.
/// </summary>
public sealed class musicOnOff : Component
{
    // Each scene sets only what it has: its own music, and the button and click where it shows the switch.

    /// <summary>Played by every press of the music button.</summary>
    [Optional] public AudioSource? clickSound;

    [Optional] public Button? musicButton;
    [Optional] public AudioSource? menuMusic;
    [Optional] public AudioSource? countryMusic;
    [Optional] public AudioSource? gameplayMusic1;
    [Optional] public AudioSource? gameplayMusic2;
    [Optional] public AudioSource? gameplayMusic3;
    [Optional] public AudioSource? gameplayMusic4;
    [Optional] public AudioSource? gameplayMusic5;

    /// <summary>The music is switched off. One value for the whole process; false when it starts; never saved.</summary>
    public static bool musicMuted
    {
        get => App.Current.Process<ProcessState>().musicMuted;
        set => App.Current.Process<ProcessState>().musicMuted = value;
    }

    protected override void Start()
    {
        switch (App.ActiveSceneName)
        {
            case GameScenes.Menu:
                musicButton?.onClick.AddListener(OnOffMusicFunc);
                SetMute(menuMusic, musicMuted);
                break;
            case GameScenes.Country:
                SetMute(countryMusic, musicMuted);
                break;
            case GameScenes.Gameplay:
                musicButton?.onClick.AddListener(OnOffMusicFunc);
                foreach (var track in GameplayTracks())
                {
                    SetMute(track, musicMuted);
                }

                break;
        }
    }

    /// <summary>The music button's handler: plays the click and switches the scene's music off or on.</summary>
    public void OnOffMusicFunc()
    {
        clickSound?.Play();
        switch (App.ActiveSceneName)
        {
            case GameScenes.Menu:
                if (menuMusic == null)
                {
                    return;
                }

                bool mute = !menuMusic.mute;
                menuMusic.mute = mute;
                musicMuted = mute;
                break;
            case GameScenes.Gameplay:
                ToggleGameplayMusic();
                break;
        }
    }

    /// <summary>All five unmuted: mute them; all five muted: unmute them; a mix: leave everything as it is.</summary>
    private void ToggleGameplayMusic()
    {
        int muted = 0, count = 0;
        foreach (var track in GameplayTracks())
        {
            count++;
            if (track != null && track.mute)
            {
                muted++;
            }
        }

        bool mute;
        if (muted == 0)
        {
            mute = true;
        }
        else if (muted == count)
        {
            mute = false;
        }
        else
        {
            return;
        }

        foreach (var track in GameplayTracks())
        {
            SetMute(track, mute);
        }

        musicMuted = mute;
    }

    private AudioSource?[] GameplayTracks() => [gameplayMusic1, gameplayMusic2, gameplayMusic3, gameplayMusic4, gameplayMusic5];

    private static void SetMute(AudioSource? source, bool mute)
    {
        if (source != null)
        {
            source.mute = mute;
        }
    }

    private sealed class ProcessState
    {
        public bool musicMuted;
    }
}
