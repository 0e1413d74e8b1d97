/*
 * Runs the title screen's advertising start-up and consent step in the scenes of AdsFixture and
 * counts what reaches the scripted services. Answers must be queued in the fixture's script,
 * before the scene loads. Loading runs the wake calls, which initialise the advertising service
 * once; the first frame's start hooks send the consent request, and later frames deliver the
 * answers. Settle steps until none are waiting, after which the tests compare the number of
 * initialisations, form loads and forms shown. The last test leaves consent aside and counts
 * openings of the mediation debugger.
 */
using Atlas.Engine;
using Atlas.Game.Advertising;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The start-up of the advertising service and the consent step of the title screen, over scripted consent answers.</summary>
public class ConsentSequenceTests
{
    /// <summary>
    /// One run of the consent step: the consent service's answers, and what follows once every answer has arrived and
    /// every shown form has been dismissed: how often the advertising service was asked to initialise, the forms shown
    /// (by load number), the form loads, the errors logged; then which form the privacy button shows (0: none).
    /// </summary>
    public sealed record Case(
        string name,
        ConsentAnswer info,
        bool available,
        ConsentStatus status,
        ConsentAnswer[] loads,
        ConsentAnswer[] dismissals,
        int initialisations,
        int[] formsShown,
        int formLoads,
        string[] errors,
        int privacyShows)
    {
        /// <summary>
        /// The ToString a record generates would list every member; this keeps the text that names
        /// a test case short.
        /// </summary>
        public override string ToString() => name;
    }

    private static readonly ConsentAnswer Ok = ConsentAnswer.Ok();

    /// <summary>
    /// Initialisations add up as one for the wake call, one for each dismissal without an error,
    /// and one for a loaded form that finds consent no longer required. In "consent is required and
    /// given", form 1 is shown and dismissed (2), then form 2 loads with consent obtained (3). A
    /// load with no queued answer succeeds, so most rows leave that list empty.
    /// </summary>
    public static TheoryData<Case> Cases => new()
    {
        new Case("the information request fails", ConsentAnswer.Fail(7, "no network"), true, ConsentStatus.NotRequired, [], [],
            initialisations: 1, formsShown: [], formLoads: 0, errors: ["7: no network"], privacyShows: 0),
        new Case("no form is available", Ok, false, ConsentStatus.NotRequired, [], [],
            initialisations: 1, formsShown: [], formLoads: 0, errors: [], privacyShows: 0),
        new Case("the first form fails to load", Ok, true, ConsentStatus.Required, [ConsentAnswer.Fail(3, "form failed")], [],
            initialisations: 1, formsShown: [], formLoads: 1, errors: ["3: form failed"], privacyShows: 0),
        new Case("consent is not required", Ok, true, ConsentStatus.NotRequired, [], [],
            initialisations: 2, formsShown: [], formLoads: 1, errors: [], privacyShows: 1),
        new Case("consent is required and given", Ok, true, ConsentStatus.Required, [], [ConsentAnswer.Ok(ConsentStatus.Obtained)],
            initialisations: 3, formsShown: [1], formLoads: 2, errors: [], privacyShows: 2),
        new Case("the fresh form still finds consent required", Ok, true, ConsentStatus.Required, [],
            [ConsentAnswer.Ok(ConsentStatus.Required), ConsentAnswer.Ok(ConsentStatus.Obtained)],
            initialisations: 4, formsShown: [1, 2], formLoads: 3, errors: [], privacyShows: 3),
        new Case("the form is dismissed with an error", Ok, true, ConsentStatus.Required, [], [ConsentAnswer.Fail(5, "dismissed badly")],
            initialisations: 1, formsShown: [1], formLoads: 1, errors: ["5: dismissed badly"], privacyShows: 1),
        new Case("the fresh form fails to load", Ok, true, ConsentStatus.Required, [Ok, ConsentAnswer.Fail(9, "second load failed")],
            [ConsentAnswer.Ok(ConsentStatus.Obtained)],
            initialisations: 2, formsShown: [1], formLoads: 2, errors: ["9: second load failed"], privacyShows: 1),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheConsentStepInitialisesTheServiceAsConsentIsSettled(Case c)
    {
        using var ads = new AdsFixture(script: (_, consent) =>
        {
            consent.InfoUpdateAnswers.Enqueue(c.info);
            consent.FormAvailable = c.available;
            consent.Status = c.status;
            foreach (var a in c.loads) consent.LoadAnswers.Enqueue(a);
            foreach (var a in c.dismissals) consent.DismissAnswers.Enqueue(a);
            // Forms are dismissed without a press, each taking its answer from the queue above, so
            // the whole sequence can run out inside Settle.
            consent.AutoDismiss = true;
        });
        foreach (string error in c.errors) ads.Host.ExpectError(error);
        // Load is used here rather than Open, which would also step two frames: the count of 1
        // below belongs to the wake call alone and has to be read before any answer arrives.
        ads.Host.Load(AdsFixture.Home);
        Assert.Equal(1, ads.Ads.InitializeCalls);
        ads.Settle();

        Assert.Equal(c.initialisations, ads.Ads.InitializeCalls);
        Assert.Equal(c.formsShown, ads.Consent.FormsShown);
        Assert.Equal(c.formLoads, ads.Consent.LoadCalls);
        Assert.Equal(c.errors, ads.LoggedErrors);

        // The privacy button shows the form held last, or does nothing while none is held.
        ads.Consent.AutoDismiss = false;
        // Automatic dismissal is now off, so a form opened by the button stays on screen where it
        // can be checked. Clearing first leaves the queue with this one answer.
        ads.Consent.DismissAnswers.Clear();
        ads.Consent.DismissAnswers.Enqueue(ConsentAnswer.Fail(1, "kept open"));
        int shownBefore = ads.Consent.FormsShown.Count;
        ads.Host.Press("gdprButton");
        if (c.privacyShows == 0)
        {
            Assert.Equal(shownBefore, ads.Consent.FormsShown.Count);
            Assert.Null(ads.Consent.FormOnScreen);
        }
        else
        {
            // The last entry is compared because a form can be shown twice. After a dismissal with
            // an error form 1 is still held, so the button shows it again and the list becomes 1,
            // 1.
            Assert.Equal(c.privacyShows, ads.Consent.FormsShown[^1]);
            Assert.True(ads.Host.IsActive(StandInConsentService.FormObjectName));
        }
    }

    [Fact]
    public void TheStepAsksWithTheBuildsRequestParametersAndInitialisesBeforeAnyStart()
    {
        using var ads = new AdsFixture();
        ads.Host.Load(AdsFixture.Home);
        // The wake call, before any start hook has run: the consent information has not been asked for yet.
        Assert.Equal(1, ads.Ads.InitializeCalls);
        Assert.Empty(ads.Consent.Requests);
        Assert.True(ads.Ads.AccountKeyIs(new AdSettings().accountKey));
        Assert.Equal("USER_ID", ads.Ads.UserId);

        ads.Host.Step();
        // AdsFixture puts the built-in defaults into AdSettings.Current, and the three values
        // checked here are those defaults, carried into the request.
        var request = Assert.Single(ads.Consent.Requests);
        Assert.False(request.TagForUnderAgeOfConsent);
        Assert.Equal(ConsentDebugGeography.EEA, request.ConsentDebugSettings.DebugGeography);
        Assert.Equal(["TEST-DEVICE-HASHED-ID"], request.ConsentDebugSettings.TestDeviceHashedIds);
        // Answers arrive in a later frame than the call that asked for them.
        Assert.Equal(0, ads.Consent.AvailabilityQuestions);
        ads.Host.Step();
        Assert.Equal(1, ads.Consent.AvailabilityQuestions);
    }

    [Fact]
    public void ARequiredFormShowsAtOnceAndThePlayerDismissesIt()
    {
        using var ads = new AdsFixture(script: (_, consent) => consent.Status = ConsentStatus.Required);
        ads.Open();
        ads.Settle();
        Assert.True(ads.Host.IsActive(StandInConsentService.FormObjectName));
        // While the required form is open, only the wake call has initialised the service; the
        // step goes no further until the player answers.
        Assert.Equal(1, ads.Ads.InitializeCalls);

        ads.Host.Press(StandInConsentService.FormButtonName);
        ads.Settle();

        Assert.Null(ads.Consent.FormOnScreen);
        Assert.Equal(ConsentStatus.Obtained, ads.Consent.GetConsentStatus());
        // The dismissal adds the second call, and the fresh form loaded after it, which finds
        // consent obtained, adds the third.
        Assert.Equal(3, ads.Ads.InitializeCalls);
        Assert.Empty(ads.LoggedErrors);
    }

    [Fact]
    public void EveryVisitOfTheSceneRunsTheWholeStepAgainWithTheNewPrivacyButton()
    {
        using var ads = new AdsFixture();
        ads.Open();
        ads.Settle();
        Assert.Equal(2, ads.Ads.InitializeCalls);

        // Going through the other scene unloads the first one, so the second Open builds new
        // objects and runs their wake and start hooks again.
        ads.Open(AdsFixture.Other);
        ads.Open();
        ads.Settle();
        Assert.Equal(4, ads.Ads.InitializeCalls);
        Assert.Equal(2, ads.Consent.Requests.Count);

        ads.Host.Press("gdprButton");
        // Load numbers run on across visits, so the second visit holds form 2. A single entry also
        // shows that one press does not bring up the first visit's form as well.
        Assert.Equal([2], ads.Consent.FormsShown);
        // Each start-up call subscribed its do-nothing handler once more.
        Assert.Equal(4, ads.Ads.InitializedHandlerCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheMediationDebuggerOpensOncePerWakeOnEveryInitialisedEvent(int wakes)
    {
        using var host = ScriptedHosts.New(r => r.Register("debug", scene =>
        {
            // Each object subscribes its own handler, so one initialised event opens the debugger
            // once per object: three objects, three openings.
            for (int i = 0; i < wakes; i++) scene.CreateObject("debugger" + i).AddComponent<MediationDebugger>();
        }));
        var service = host.App.ScriptedAds();
        host.Load("debug").Step();
        // Called by hand because this scene has no start-up object to do it. It must follow the
        // load, when the handlers are in place, and the event arrives in the next step.
        service.InitializeSdk();
        host.Step();
        Assert.Equal(wakes, service.MediationDebuggerOpened);
    }
}
