using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>
/// The title cover: shown once per process until the first press while its prompt is visible, which starts the menu
/// music and fades the cover out at 0.8 alpha per second. On later visits the cover is hidden at once and the music starts.
/// </summary>
public sealed class cover : Component
{
    /// <summary>Alpha lost per second of game time while the cover fades.</summary>
    public const float FadeSpeed = 0.8f;

    /// <summary>The cover; it carries the canvas group whose alpha is faded.</summary>
    [Carries(typeof(CanvasGroup))] public GameObject coverPanel = null!;

    /// <summary>The prompt shown on the cover.</summary>
    public GameObject textElement = null!;

    /// <summary>The fade of the cover is running.</summary>
    public bool startHidingCoverPanel;

    public AudioSource menuMusic = null!;

    /// <summary>The cover has been dismissed in this process. Lives as long as the process; never saved.</summary>
    public static bool coverAlreadyShown
    {
        get => App.Current.Process<ProcessState>().coverAlreadyShown;
        set => App.Current.Process<ProcessState>().coverAlreadyShown = value;
    }

    protected override void Start()
    {
        if (!coverAlreadyShown)
        {
            return;
        }

        coverPanel.SetActive(false);
        menuMusic.Play();
    }

    protected override void Update()
    {
        if (Input.GetMouseButton(0) && textElement.activeInHierarchy)
        {
            menuMusic.Play();
            textElement.SetActive(false);
            startHidingCoverPanel = true;
        }

        if (!startHidingCoverPanel)
        {
            return;
        }

        var group = coverPanel.Require<CanvasGroup>();
        group.alpha += Time.deltaTime * -FadeSpeed;
        if (group.alpha <= 0f)
        {
            coverPanel.SetActive(false);
            startHidingCoverPanel = false;
            coverAlreadyShown = true;
        }
    }

    private sealed class ProcessState
    {
        public bool coverAlreadyShown;
    }
}
