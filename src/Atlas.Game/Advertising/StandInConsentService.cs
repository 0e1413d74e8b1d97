using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Scenes;

namespace Atlas.Game.Advertising;

/// <summary>
/// Our stand-in for the user-consent service, one per app. On this machine consent is not required: the information
/// request succeeds, a form is available and loads, and the status reads "not required". Showing a form puts a privacy
/// notice over every scene until its button dismisses it; a dismissal succeeds, and a required consent becomes obtained.
/// Every callback goes through the main-thread queue, so it arrives at the start of a later frame. Nothing is written to
/// any log.
/// </summary>
public class StandInConsentService : IConsentService
{
    public const string FormObjectName = "consentForm";
    public const string FormButtonName = "consentFormDone";

    private readonly List<Action<FormError?>> dismissCallbacks = new();
    private int formsLoaded;

    public StandInConsentService(App app)
    {
        App = app;
    }

    protected App App { get; }

    /// <summary>The status that <see cref="GetConsentStatus"/> reads until an answer changes it.</summary>
    protected ConsentStatus status = ConsentStatus.NotRequired;

    /// <summary>The notice on screen, if any.</summary>
    public GameObject? FormOnScreen { get; private set; }

    public override string ToString() => GetType().Name;

    public virtual void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        var (error, after) = InfoUpdateAnswer();
        Post(() =>
        {
            if (after is { } s) status = s;
            onUpdated(error);
        });
    }

    public virtual bool IsConsentFormAvailable() => true;

    public virtual void LoadConsentForm(Action<IConsentForm?, FormError?> onLoaded)
    {
        var (error, after) = LoadAnswer();
        IConsentForm? form = error == null ? new Form(this, ++formsLoaded) : null;
        Post(() =>
        {
            if (after is { } s) status = s;
            onLoaded(form, error);
        });
    }

    public ConsentStatus GetConsentStatus() => status;

    /// <summary>The notice's button: the notice goes and every dismissal callback waiting for it is answered.</summary>
    public void DismissForm()
    {
        if (FormOnScreen == null) return;
        FormOnScreen.SetActive(false);
        App.Destroy(FormOnScreen);
        FormOnScreen = null;
        var (error, after) = DismissAnswer();
        var callbacks = dismissCallbacks.ToArray();
        dismissCallbacks.Clear();
        Post(() =>
        {
            if (after is { } s) status = s;
            foreach (var c in callbacks) c(error);
        });
    }

    // ----- what a test double may answer otherwise: an error, or none and the status the call leaves (null: unchanged) -----

    protected virtual (FormError? error, ConsentStatus? statusAfter) InfoUpdateAnswer() => (null, null);

    protected virtual (FormError? error, ConsentStatus? statusAfter) LoadAnswer() => (null, null);

    protected virtual (FormError? error, ConsentStatus? statusAfter) DismissAnswer() =>
        (null, status == ConsentStatus.Required ? ConsentStatus.Obtained : null);

    /// <summary>Called once a form is on screen, with the load number of the form shown (1 for the app's first).</summary>
    protected virtual void FormShown(int number) { }

    private void ShowForm(Form form, Action<FormError?> onDismissed)
    {
        dismissCallbacks.Add(onDismissed);
        FormOnScreen ??= BuildNotice();
        FormShown(form.number);
    }

    /// <summary>The privacy notice: a card over every scene, above the game's canvases and below a full-screen advertisement.</summary>
    private GameObject BuildNotice()
    {
        var root = App.PersistentScene.CreateUiObject(FormObjectName);
        root.AddComponent<Canvas>().sortingOrder = AdOverlay.SortingOrder - 1;
        var dim = UiKit.Surface(root, "consentDim", UiKit.Dim, raycastTarget: true).Fill();
        var card = UiKit.Card(dim, "card", new Vector2(900, 520));
        UiKit.TitleLabel(card, "title", "Your privacy").Place(UiKit.Top, new Vector2(0, -40), new Vector2(800, 60), UiKit.Top);
        UiKit.BodyLabel(card, "text",
                "Atlas Conquest is free and shows advertisements. On phones, the privacy choices of our advertising partners "
                + "appear here. On this device no data is collected and nothing is loaded from the network.")
            .Place(UiKit.Centre, new Vector2(0, 10), new Vector2(780, 220));
        UiKit.Button(card, FormButtonName, "Done", ButtonStyle.Primary, PictureNames.Check)
            .Place(UiKit.Bottom, new Vector2(0, 40), new Vector2(300, 84), UiKit.Bottom)
            .GetComponent<Button>()!.onClick.AddListener(DismissForm);
        return root;
    }

    protected void Post(Action a) => App.MainThread.Post(a);

    /// <summary>A loaded form: showing it puts the notice on screen.</summary>
    private sealed class Form(StandInConsentService service, int number) : IConsentForm
    {
        public readonly int number = number;

        public void Show(Action<FormError?> onDismissed) => service.ShowForm(this, onDismissed);
    }
}
