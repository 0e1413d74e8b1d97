using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>The how-to-play panel: its button opens it with a click sound; its close button or Escape closes it silently.</summary>
public sealed class howToPlay : Component
{
    /// <summary>Played when the panel opens.</summary>
    public AudioSource clickSound = null!;

    /// <summary>The blocking panel "howToPlayPanel".</summary>
    public GameObject howToPlayPanel = null!;

    public Button howToPlayButton = null!;
    public Button closeHowToPlay = null!;

    protected override void Start()
    {
        howToPlayButton.onClick.AddListener(howToPlayButtonClicked);
        closeHowToPlay.onClick.AddListener(closeHowToPlayClicked);
    }

    public void howToPlayButtonClicked()
    {
        clickSound.Play();
        howToPlayPanel.SetActive(true);
    }

    public void closeHowToPlayClicked()
    {
        howToPlayPanel.SetActive(false);
    }

    protected override void LateUpdate()
    {
        if (Input.GetKeyDown(KeyCode.Escape) && howToPlayPanel.activeInHierarchy)
            closeHowToPlayClicked();
    }
}
