/*
 * Buys the three diplomatic bonuses through the politics panel and checks their effect on funds,
 * the enemy army, the buttons and the save files. The clicked country comes from the war state and
 * is copied to the diplomacy component on a frame, so the helpers that open the tab step once
 * before pressing its button. A bonus costs 100, takes 5 off the army of the clicked country and
 * sets a flag for that country in one of three arrays. Flags, powers and saved data share the
 * country's index in CountryTable.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;
using Atlas.Engine.Testing;
using Atlas.Game.Assets;
using Atlas.Game.Data;
using Atlas.Game.Forces;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Tests.War;

namespace Atlas.Game.Tests.Forces;

/// <summary>The diplomatic bonuses on the politics panel's diplomacy tab, bought against the war state's clicked country.</summary>
public class DiplomacyTests
{
    /// <summary>
    /// The order matters: the arrays of expected states in the tests list bonus 1, 2 and 3 in this
    /// order.
    /// </summary>
    private static readonly string[] BonusButtons = ["buyBonusButton1", "buyBonusButton2", "buyBonusButton3"];

    /// <summary>The politics panel opened by the country's map button, on the diplomacy tab.</summary>
    private static void ShowTabFor(TestHost host, string key)
    {
        // The step after the tap lets the scene react and copy the clicked country before the tab
        // is opened; without it the buttons could still speak for the previous country.
        host.TapAttack(key);
        host.Step();
        host.Press("diplomacyButton");
    }

    /// <summary>The politics panel open for a clicked key that names no country, on the diplomacy tab.</summary>
    private static void ShowTabForNoCountry(TestHost host)
    {
        // No map button can give a key of null, so the state is set and the panel opened by hand;
        // the step then carries the null over to the diplomacy component.
        host.Capturing().nameOfTheCountryClicked = null;
        host.Find("politicsPanel").SetActive(true);
        host.Step();
        host.Press("diplomacyButton");
    }

    /// <summary>
    /// The default of 1000 pays for all three bonuses at 100 apiece and leaves 700.
    /// </summary>
    private static TestHost Started(float capital = 1000f) => GameplayHost.Started(new() { startingCountry = "france", funds = (capital, 0f) });

    private static int Index(string key) => CountryTable.IndexOfKey(key);

    /// <summary>
    /// The panel first opens on the attack tab, which is checked before the switch so that its
    /// later absence means something.
    /// </summary>
    [Fact]
    public void TheTabShowsAloneWithEveryBonusOpenAtTheStart()
    {
        using var host = Started();
        host.TapAttack("germany");
        host.Step();
        Assert.True(host.IsActive("attackOption"));
        host.Press("diplomacyButton");

        Assert.True(host.IsActive("diplomacyOption"));
        Assert.False(host.IsActive("attackOption"));
        Assert.False(host.IsActive("tradeOption"));
        Assert.Equal("germany", host.Diplomacy().clickedCountry);
        Assert.All(BonusButtons, b => Assert.True(host.IsInteractable(b)));
        Assert.All(BonusButtons, b => Assert.Contains("100", host.TextOf(b)));
    }

    [Fact]
    public void EachBonusLowersTheArmyByFiveOnceAndEverythingIsSaved()
    {
        using var host = Started();
        host.SetFunds(1000f);
        int i = Index("austria");
        // An army of 3 is smaller than one bonus, so the first purchase gives 3 - 5 = -2 and shows
        // that the value is not held at 0; two more lead to -12.
        host.Capturing().enemyPowerArmy[i] = 3f;
        ShowTabFor(host, "austria");

        host.Press("buyBonusButton1");
        Assert.Equal(-2f, host.Capturing().enemyPowerArmy[i]);
        Assert.Equal(new[] { false, true, true }, BonusButtons.Select(host.IsInteractable));

        host.Press("buyBonusButton2");
        host.Press("buyBonusButton3");
        Assert.Equal(-12f, host.Capturing().enemyPowerArmy[i]);
        // Navy and air force keep their values, because a bonus weakens the army alone.
        Assert.Equal((0f, 500f), (host.Capturing().enemyPowerNavy[i], host.Capturing().enemyPowerAirForce[i]));
        Assert.Equal(700f, host.Money().capital);
        Assert.All(BonusButtons, b => Assert.False(host.IsInteractable(b)));

        Assert.Equal(700f, saveSystem.loadInfoMoney()!.capital);
        Assert.Equal(-12f, saveSystem.loadInfoCapturing()!.enemyPowerArmy[i]);
        var flags = saveSystem.loadInfoDiplomacy()!;
        Assert.True(flags.usedBonus1[i] && flags.usedBonus2[i] && flags.usedBonus3[i]);
        // Counting the set flags over all countries proves that no other country was marked along
        // with this one.
        Assert.Equal(3, flags.usedBonus1.Count(f => f) + flags.usedBonus2.Count(f => f) + flags.usedBonus3.Count(f => f));
    }

    /// <summary>A bought bonus says so on its button, with a tick for the coin; against another country it can be bought again.</summary>
    [Fact]
    public void ABoughtBonusReadsBoughtForItsCountryOnly()
    {
        using var host = Started();
        ShowTabFor(host, "austria");
        host.Press("buyBonusButton2");
        host.Step();

        string[] Labels() => BonusButtons.Select(host.TextOf).ToArray();
        // The picture sits in a child named "icon" below the button, so it is looked up there and
        // compared as the same sprite object.
        Sprite? Icon(string b) => host.Find(b).Find("icon")!.GetComponent<Image>()!.sprite;
        Assert.Equal([bonusButtonLook.BuyText, bonusButtonLook.BoughtText, bonusButtonLook.BuyText], Labels());
        Assert.DoesNotContain("$", host.TextOf("buyBonusButton2"));
        Assert.Same(UiKit.Assets.PictureSprite(PictureNames.Check), Icon("buyBonusButton2"));
        Assert.Same(UiKit.Assets.PictureSprite(PictureNames.CoinIcon), Icon("buyBonusButton1"));

        // The panel is closed and opened for another country to show that the look of the button
        // follows the clicked country and is set back to the coin.
        host.Press("close");
        ShowTabFor(host, "germany");
        host.Step();
        Assert.All(Labels(), l => Assert.Equal(bonusButtonLook.BuyText, l));
        Assert.Same(UiKit.Assets.PictureSprite(PictureNames.CoinIcon), Icon("buyBonusButton2"));
    }

    /// <summary>
    /// Exactly 100 is enough and leaves 0, while 99.9 is refused without any change, so the army
    /// stays at 50 instead of falling to 45.
    /// </summary>
    [Theory]
    [InlineData(100f, true)]
    [InlineData(99.9f, false)]
    public void ABonusCostsOneHundred(float capital, bool bought)
    {
        using var host = Started(capital);
        host.SetFunds(capital);
        ShowTabFor(host, "albania");
        // The money file is removed so that its existence afterwards shows whether this press
        // saved it; the capturing and diplomacy files are expected to be absent until a bonus is
        // bought.
        host.Delete("/stats.moneyData");
        host.Press("buyBonusButton2");

        Assert.Equal(bought ? 0f : capital, host.Money().capital);
        Assert.Equal(bought ? 45f : 50f, host.Capturing().enemyPowerArmy[Index("albania")]);
        Assert.Equal(bought, host.Diplomacy().usedBonus2[Index("albania")]);
        Assert.Equal(bought, host.Exists("/stats.moneyData"));
        Assert.Equal(bought, host.Exists("/stats.capturingData"));
        Assert.Equal(bought, host.Exists("/stats.diplomacyData"));
        // A refused purchase leaves the button usable, since it is the used flag, not the funds,
        // that switches it off.
        Assert.Equal(!bought, host.IsInteractable("buyBonusButton2"));
    }

    [Fact]
    public void UsedBonusesStayUsedForTheirCountryOnlyAndAcrossAContinuedCampaign()
    {
        // The inner block disposes the first host before the second is made, so that the two do
        // not run side by side.
        using (var host = Started())
        {
            ShowTabFor(host, "egypt");
            host.Press("buyBonusButton1");
            host.Press("close");

            ShowTabFor(host, "usa");
            Assert.All(BonusButtons, b => Assert.True(host.IsInteractable(b)));
        }

        using var next = GameplayHost.NewHost();
        // The campaign and the flags must be on disk before the scene is loaded, because loading
        // is when they are read. The flag is written here directly instead of being bought.
        GameplayHost.Write(new GameplayHost.Campaign { startingCountry = "france", funds = (100000f, 0f) });
        var flags = new diplomacy();
        flags.usedBonus1[Index("egypt")] = true;
        saveSystem.saveInfoDiplomacy(flags);
        next.Load(GameScenes.Gameplay).Step();
        next.StepSeconds(GameplayHost.EntrySeconds);
        ShowTabFor(next, "egypt");
        Assert.Equal(new[] { false, true, true }, BonusButtons.Select(next.IsInteractable));
    }

    /// <summary>
    /// With no country there is no army to lower and no flag to set, yet the price is taken: 1000 -
    /// 100 = 900. The diplomacy file is written without a set flag, the capturing file is not
    /// written, and the buttons stay open.
    /// </summary>
    [Fact]
    public void ABonusForAKeyThatNamesNoCountryStillTakesTheFunds()
    {
        using var host = Started();
        host.SetFunds(1000f);
        ShowTabForNoCountry(host);
        host.Press("buyBonusButton3");

        Assert.Equal(900f, host.Money().capital);
        Assert.True(host.Exists("/stats.diplomacyData"));
        Assert.False(host.Exists("/stats.capturingData"));
        Assert.All(BonusButtons, b => Assert.True(host.IsInteractable(b)));
        var flags = saveSystem.loadInfoDiplomacy()!;
        Assert.DoesNotContain(true, flags.usedBonus3);
    }

    /// <summary>
    /// Two different keys on successive frames, with no panel opened, show that the copy does not
    /// wait for a click or for the tab.
    /// </summary>
    [Fact]
    public void TheClickedCountryIsCopiedEveryFrame()
    {
        using var host = Started();
        host.Capturing().nameOfTheCountryClicked = "peru";
        host.Step();
        Assert.Equal("peru", host.Diplomacy().clickedCountry);
        host.Capturing().nameOfTheCountryClicked = "chile";
        host.Step();
        Assert.Equal("chile", host.Diplomacy().clickedCountry);
    }
}
