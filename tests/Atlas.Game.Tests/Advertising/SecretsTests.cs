/*
 * Gives the advertising settings distinctive values and then searches printed text for them. One
 * test formats the objects that carry those values and compares the result with the expected field
 * names; the other runs failing loads, a failed display, a consent error and a store link through
 * a scripted host, then searches its error text and its log. Both finish in HoldsNoValue, which
 * looks for each entry of Values, so a new setting in Distinct goes unchecked until its value is
 * added there too.
 */
using Atlas.Engine;
using Atlas.Game.Advertising;

namespace Atlas.Game.Tests.Advertising;

/// <summary>The account key, the unit ids, the store ids and the consent values never reach a printed string.</summary>
public class SecretsTests
{
    /// <summary>Settings of the valid forms whose every value is unlike any default or message text.</summary>
    private static readonly AdSettings Distinct = new()
    {
        accountKey = "Qx7" + new string('k', 80) + "Zr9",
        bannerAdUnitId = "b1a2c3d4e5f60718",
        interstitialAdUnitId = "c0ffee00deadbeef",
        rewardedAdUnitId = "feedfacecafe0042",
        gameStoreId = "com.quietstudio.atlasgame",
        lanternfallStoreId = "com.quietstudio.lanternx",
        brackenholdStoreId = "com.quietstudio.brackenx",
        siltmoorStoreId = "com.quietstudio.siltx",
        consentUnderAge = true,
        consentDebugGeography = ConsentDebugGeography.NotEEA,
        consentTestDeviceIds = ["QUIETDEVICE1", "QUIETDEVICE2"],
    };

    /// <summary>
    /// Static fields are initialised from top to bottom, so this array has to stay below Distinct;
    /// above it, reading Distinct.accountKey would meet a null.
    /// </summary>
    private static readonly string[] Values =
    [
        Distinct.accountKey, Distinct.bannerAdUnitId, Distinct.interstitialAdUnitId, Distinct.rewardedAdUnitId, Distinct.gameStoreId,
        Distinct.lanternfallStoreId, Distinct.brackenholdStoreId, Distinct.siltmoorStoreId, "QUIETDEVICE1", "QUIETDEVICE2", "NotEEA", "True",
    ];

    private static void HoldsNoValue(string text)
    {
        // Case is ignored, so the entry "True" also catches a flag printed as "true".
        foreach (var v in Values) Assert.DoesNotContain(v, text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Each row pairs a holder with its full expected text, so adding, renaming or reordering a
    /// printed field means changing the row.
    /// </summary>
    public static TheoryData<string, object> Holders => new()
    {
        { "AdSettings { accountKey, bannerAdUnitId, interstitialAdUnitId, rewardedAdUnitId, gameStoreId, lanternfallStoreId, brackenholdStoreId, siltmoorStoreId, consentUnderAge, consentDebugGeography, consentTestDeviceIds }", Distinct },
        { "AdInfo { adUnitId }", new AdInfo(Distinct.rewardedAdUnitId) },
        { "ConsentDebugSettings { DebugGeography, TestDeviceHashedIds }", new ConsentDebugSettings(Distinct.consentDebugGeography, Distinct.consentTestDeviceIds) },
        { "ConsentRequestParameters { TagForUnderAgeOfConsent, ConsentDebugSettings }",
            new ConsentRequestParameters(true, new ConsentDebugSettings(Distinct.consentDebugGeography, Distinct.consentTestDeviceIds)) },
    };

    [Theory]
    [MemberData(nameof(Holders))]
    public void WhatHoldsAKeyOrAnIdPrintsTheNamesOfItsFieldsWithoutTheirValues(string printed, object holder)
    {
        Assert.Equal(printed, holder.ToString());
        // Interpolation prefers IFormattable over ToString when a type has it, so this route is
        // checked separately.
        Assert.Equal(printed, $"{holder}");
        HoldsNoValue(holder.ToString()!);
    }

    [Fact]
    public void NoMessageOfAFailedAdAFailedConsentOrALinkHoldsASettingValue()
    {
        using var ads = new AdsFixture(script: (service, consent) =>
        {
            // LoadFails counts this down 2, 1, 0, so the third rewarded load succeeds and there is
            // a video to show later.
            service.RewardedScript.failNextLoads = 2;
            service.InterstitialScript.failEveryLoad = true;
            consent.Status = ConsentStatus.Required;
            consent.DismissAnswers.Enqueue(ConsentAnswer.Fail(5, "the form could not be shown"));
            consent.AutoDismiss = true;
        });
        // Has to precede Open, so that the start-up and the loads run with these values; the
        // checks on Loads and AccountKeyIs depend on it.
        AdSettings.Current = Distinct;
        ads.Host.ExpectError("5: the form could not be shown");
        ads.Host.FrameTime = 0.25f;
        ads.Open();
        ads.Host.StepSeconds(10);
        // DisplayFails clears this flag when it reads it, so it spoils one show, the one asked for
        // next.
        ads.Ads.RewardedScript.failNextDisplay = true;
        ads.Rewarded.ShowAd();
        ads.Interstitial.ShowAd();
        ads.Host.StepSeconds(2);
        Application.OpenURL(AdSettings.StoreUrl(AdSettings.Current.lanternfallStoreId));
        ads.Host.Step();

        // The paths ran: loads failed and were retried, the display failed, the consent step logged its error.
        Assert.True(ads.Ads.Loads.Count(l => l.unit == Distinct.interstitialAdUnitId) > 2);
        // Two ShowAd calls leave one recorded show: no interstitial load succeeded, so that unit
        // never became ready.
        Assert.Single(ads.Ads.Shows);
        Assert.Equal(["5: the form could not be shown"], ads.LoggedErrors);
        Assert.True(ads.Ads.AccountKeyIs(Distinct.accountKey));
        HoldsNoValue(ads.Host.ErrorText);
        HoldsNoValue(string.Join("\n", ads.Host.App.Log.Lines));
    }
}
