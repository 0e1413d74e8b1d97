using Atlas.Engine;
using Atlas.Game.Saving;

namespace Atlas.Game.Advertising;

/// <summary>
/// The rating prompt of the gameplay screen, on phones only: once per installation its panel opens 180 s of game time
/// after the scene starts, and the offer is stored as made at once. Any star shows a thanks panel for 2 s and then closes
/// both; the fourth and fifth stars first open the game's own store page. The close button hides the rating panel.
/// </summary>
public sealed class review : Component
{
    /// <summary>Game seconds from the start to the prompt.</summary>
    public const float Delay = 180f;

    /// <summary>Game seconds the thanks panel shows.</summary>
    public const float ThanksSeconds = 2f;

    public const string ThanksTrigger = "thanksPanelAppearTrigger";

    public Button close = null!;

    /// <summary>The rating prompt has been offered. Saved in "/stats.reviewData".</summary>
    public bool reviewOffered;

    public GameObject reviewPanel = null!;

    /// <summary>The thanks panel; its animator has the trigger "thanksPanelAppearTrigger".</summary>
    [Carries(typeof(Animator))] public GameObject thanksPanel = null!;

    public Button reviewStar1 = null!;
    public Button reviewStar2 = null!;
    public Button reviewStar3 = null!;
    public Button reviewStar4 = null!;
    public Button reviewStar5 = null!;

    protected override void Start()
    {
        if (App.Platform is not (PlatformId.Android or PlatformId.IPhonePlayer)) return;

        if (saveSystem.loadInfoReview() is { } record)
        {
            reviewOffered = record.reviewOffered;
        }

        if (!reviewOffered)
        {
            StartSequence(nameof(offeringReviewCoroutine));
        }

        close.onClick.AddListener(closeClicked);
        reviewStar1.onClick.AddListener(reviewStar1clicked);
        reviewStar2.onClick.AddListener(reviewStar2clicked);
        reviewStar3.onClick.AddListener(reviewStar3clicked);
        reviewStar4.onClick.AddListener(reviewStar4clicked);
        reviewStar5.onClick.AddListener(reviewStar5clicked);
    }

    /// <summary>Saves the marker as it is now.</summary>
    public void savingInfoAboutReview() => saveSystem.saveInfoReview(this);

    private IEnumerator<Wait> offeringReviewCoroutine()
    {
        yield return Wait.Seconds(Delay);
        reviewPanel.SetActive(true);
        reviewOffered = true;
        saveSystem.saveInfoReview(this);
    }

    private void closeClicked() => reviewPanel.SetActive(false);

    private void reviewStar1clicked() => StartSequence(nameof(reviewStar1clickedCoroutine));

    private void reviewStar2clicked() => StartSequence(nameof(reviewStar2clickedCoroutine));

    private void reviewStar3clicked() => StartSequence(nameof(reviewStar3clickedCoroutine));

    private void reviewStar4clicked()
    {
        OpenStorePage();
        StartSequence(nameof(reviewStar4clickedCoroutine));
    }

    private void reviewStar5clicked()
    {
        OpenStorePage();
        StartSequence(nameof(reviewStar5clickedCoroutine));
    }

    private IEnumerator<Wait> reviewStar1clickedCoroutine() => Thanks();

    private IEnumerator<Wait> reviewStar2clickedCoroutine() => Thanks();

    private IEnumerator<Wait> reviewStar3clickedCoroutine() => Thanks();

    private IEnumerator<Wait> reviewStar4clickedCoroutine() => Thanks();

    private IEnumerator<Wait> reviewStar5clickedCoroutine() => Thanks();

    /// <summary>The thanks sequence of every star: the thanks panel at once, both panels gone 2 s later.</summary>
    private IEnumerator<Wait> Thanks()
    {
        thanksPanel.SetActive(true);
        thanksPanel.Require<Animator>().SetTrigger(ThanksTrigger);
        yield return Wait.Seconds(ThanksSeconds);
        thanksPanel.SetActive(false);
        reviewPanel.SetActive(false);
    }

    private static void OpenStorePage() => Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.gameStoreId));
}
