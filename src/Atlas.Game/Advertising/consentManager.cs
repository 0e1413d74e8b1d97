using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// The consent step of the title screen: asks the consent service for the consent information, loads a consent form,
/// shows it at once where consent is required, keeps the form for the privacy button, and starts the advertising service
/// again (<see cref="adInitialize.initialization"/>) once consent is settled: when a form has loaded and consent is not
/// required, and when a shown form has been dismissed without error. Its three error paths write the consent service's
/// error to the log; nothing is retried.
/// </summary>
public sealed class consentManager : Component
{
    /// <summary>
    /// The object that carries <see cref="adInitialize"/>. The service's answers may come after the scene has ended and
    /// the component with it, so each answer looks it up anew and does nothing when it is gone.
    /// </summary>
    [Carries(typeof(adInitialize))] public GameObject adInitialize = null!;

    /// <summary>The privacy button; it shows the held form again.</summary>
    public Button gdprButton = null!;

    /// <summary>The form last loaded without error; none until then, never cleared.</summary>
    private IConsentForm? _consentForm;

    protected override void Start()
    {
        gdprButton.onClick.AddListener(gdprButtonClicked);
        var settings = AdSettings.Current;
        var debugSettings = new ConsentDebugSettings(settings.consentDebugGeography, [.. settings.consentTestDeviceIds]);
        var parameters = new ConsentRequestParameters(settings.consentUnderAge, debugSettings);
        App.Consent.RequestConsentInfoUpdate(parameters, OnConsentInfoUpdated);
    }

    private void gdprButtonClicked() => _consentForm?.Show(OnShowForm);

    private void OnConsentInfoUpdated(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.ToString());
            return;
        }

        if (App.Consent.IsConsentFormAvailable())
        {
            LoadConsentForm();
        }
    }

    private void LoadConsentForm() => App.Consent.LoadConsentForm(OnLoadConsentForm);

    private void OnLoadConsentForm(IConsentForm? consentForm, FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.ToString());
            return;
        }

        _consentForm = consentForm;
        if (App.Consent.GetConsentStatus() == ConsentStatus.Required)
        {
            _consentForm?.Show(OnShowForm);
            return;
        }

        adInitialize.GetComponent<adInitialize>()?.initialization();
    }

    private void OnShowForm(FormError? error)
    {
        if (error != null)
        {
            Debug.LogError(error.ToString());
            return;
        }

        adInitialize.GetComponent<adInitialize>()?.initialization();
        LoadConsentForm();
    }
}
