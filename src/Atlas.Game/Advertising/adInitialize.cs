using Atlas.Engine;

namespace Atlas.Game.Advertising;

/// <summary>
/// Starts the advertising service: hands it the account key and the user id and asks it to initialise, when its object
/// wakes and again whenever the consent step calls <see cref="initialization"/>.
/// </summary>
public sealed class adInitialize : Component
{
    /// <summary>The user id handed to the service, the same for every installation.</summary>
    public const string UserId = "USER_ID";

    protected override void Awake() => initialization();

    /// <summary>Subscribes the (do-nothing) initialised handler, sets the account key and the user id, and initialises.
    /// Every call subscribes the handler once more; none is removed.</summary>
    public void initialization()
    {
        var ads = App.Ads;
        ads.OnSdkInitializedEvent += OnSdkInitialized;
        ads.SetSdkKey(AdSettings.Current.accountKey);
        ads.SetUserId(UserId);
        ads.InitializeSdk();
    }

    private static void OnSdkInitialized(AdConfiguration configuration) { }
}
