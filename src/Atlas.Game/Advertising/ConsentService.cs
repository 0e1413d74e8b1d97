using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The consent status the consent service reports.</summary>
public enum ConsentStatus { Unknown, NotRequired, Required, Obtained }

/// <summary>What the consent service passes to a callback when an operation failed.</summary>
public sealed record FormError(int ErrorCode, string Message)
{
    public override string ToString() => $"{ErrorCode}: {Message}";
}

/// <summary>The consent request's debug settings.</summary>
public sealed record ConsentDebugSettings(ConsentDebugGeography DebugGeography, IReadOnlyList<string> TestDeviceHashedIds);

/// <summary>What a consent-information request sends.</summary>
public sealed record ConsentRequestParameters(bool TagForUnderAgeOfConsent, ConsentDebugSettings ConsentDebugSettings);

/// <summary>A loaded consent form; showing it puts the form on screen until the player dismisses it.</summary>
public sealed class ConsentForm
{
    private readonly ConsentService service;

    internal ConsentForm(ConsentService service, int number)
    {
        this.service = service;
        this.number = number;
    }

    /// <summary>Which load made it: 1 for the first form of the app.</summary>
    public int number { get; }

    public void Show(Action<FormError?> onDismissed) => service.ShowForm(this, onDismissed);
}

/// <summary>One scripted answer of the consent service: an error, or success with the status it leaves.</summary>
public readonly record struct ConsentAnswer(FormError? error = null, ConsentStatus? statusAfter = null)
{
    public static ConsentAnswer Ok(ConsentStatus? status = null) => new(null, status);
    public static ConsentAnswer Fail(int code, string message) => new(new FormError(code, message), null);
}

/// <summary>
/// Our stand-in for the user-consent service, one per app. On this machine consent is not required: the information
/// request succeeds, a form is available and loads, and the status reads "not required". Showing a form puts a privacy
/// notice over every scene until its button dismisses it. Every callback goes through the main-thread queue, so it
/// arrives at the start of a later frame. Tests script each call's answer in the queues below (the next call takes the
/// next answer; with none left, the defaults answer).
/// </summary>
public sealed class ConsentService
{
    private App app = null!;
    private int formsLoaded;
    private readonly List<Action<FormError?>> dismissCallbacks = new();

    public static ConsentService Current => For(App.Current);

    public static ConsentService For(App app)
    {
        var s = app.Process<ConsentService>();
        s.app ??= app;
        return s;
    }

    /// <summary>The status that <see cref="GetConsentStatus"/> reads until an answer changes it.</summary>
    public ConsentStatus Status { get; set; } = ConsentStatus.NotRequired;

    /// <summary>The answer to "is a form available?" when no scripted answer is left.</summary>
    public bool FormAvailable { get; set; } = true;

    public Queue<ConsentAnswer> InfoUpdateAnswers { get; } = new();
    public Queue<bool> AvailabilityAnswers { get; } = new();
    public Queue<ConsentAnswer> LoadAnswers { get; } = new();

    /// <summary>Answers given when a shown form is dismissed; by default a dismissal succeeds and a required consent becomes obtained.</summary>
    public Queue<ConsentAnswer> DismissAnswers { get; } = new();

    /// <summary>Dismisses a shown form at once, as if the player had closed it (tests).</summary>
    public bool AutoDismiss { get; set; }

    // ----- what was asked, for tests -----

    public List<ConsentRequestParameters> Requests { get; } = new();
    public int AvailabilityQuestions { get; private set; }
    public int LoadCalls { get; private set; }
    /// <summary>The forms shown, by their numbers, in order.</summary>
    public List<int> FormsShown { get; } = new();

    /// <summary>The form on screen, if any.</summary>
    public GameObject? FormOnScreen { get; private set; }

    public const string FormObjectName = "consentForm";
    public const string FormButtonName = "consentFormDone";

    public void RequestConsentInfoUpdate(ConsentRequestParameters parameters, Action<FormError?> onUpdated)
    {
        Requests.Add(parameters);
        var answer = InfoUpdateAnswers.Count > 0 ? InfoUpdateAnswers.Dequeue() : ConsentAnswer.Ok();
        Post(() =>
        {
            if (answer.statusAfter is { } s) Status = s;
            onUpdated(answer.error);
        });
    }

    public bool IsConsentFormAvailable()
    {
        AvailabilityQuestions++;
        return AvailabilityAnswers.Count > 0 ? AvailabilityAnswers.Dequeue() : FormAvailable;
    }

    public void LoadConsentForm(Action<ConsentForm?, FormError?> onLoaded)
    {
        LoadCalls++;
        var answer = LoadAnswers.Count > 0 ? LoadAnswers.Dequeue() : ConsentAnswer.Ok();
        ConsentForm? form = answer.error == null ? new ConsentForm(this, ++formsLoaded) : null;
        Post(() =>
        {
            if (answer.statusAfter is { } s) Status = s;
            onLoaded(form, answer.error);
        });
    }

    public ConsentStatus GetConsentStatus() => Status;

    internal void ShowForm(ConsentForm form, Action<FormError?> onDismissed)
    {
        FormsShown.Add(form.number);
        dismissCallbacks.Add(onDismissed);
        if (FormOnScreen == null) FormOnScreen = BuildForm();
        if (AutoDismiss) DismissForm();
    }

    /// <summary>The form's button: the form goes and every dismissal callback waiting for it is answered.</summary>
    public void DismissForm()
    {
        if (FormOnScreen == null) return;
        FormOnScreen.SetActive(false);
        app.Destroy(FormOnScreen);
        FormOnScreen = null;
        var answer = DismissAnswers.Count > 0 ? DismissAnswers.Dequeue()
            : ConsentAnswer.Ok(Status == ConsentStatus.Required ? ConsentStatus.Obtained : null);
        var callbacks = dismissCallbacks.ToArray();
        dismissCallbacks.Clear();
        Post(() =>
        {
            if (answer.statusAfter is { } s) Status = s;
            foreach (var c in callbacks) c(answer.error);
        });
    }

    /// <summary>The privacy notice: a card over every scene, above the game's canvases and below a full-screen advertisement.</summary>
    private GameObject BuildForm()
    {
        var root = app.PersistentScene.CreateUiObject(FormObjectName);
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

    private void Post(Action a) => app.MainThread.Post(a);
}
