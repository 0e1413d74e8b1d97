/*
 * Builds a small economy scene and the hosts that run it. Build runs when the registered scene is
 * loaded and hands the object holding the money component to the upgrade, trade and plane
 * builders, so the funds must be built before those three. Save files go in between creating a
 * host and loading the scene, because the components read them as the scene starts; Started keeps
 * that order. The extension methods look objects up by the names the builders give, so a renamed
 * object breaks the lookup and not the build.
 */
using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Economy;

/// <summary>
/// A small "gameplay" scene that holds only the economy: the funds labels, the upgrade panel with its five rows,
/// the 156 progress images and map buttons, the politics panel's three tabs with the trade goods, and the eight
/// bonus planes with their reward template. Plain shapes; every object carries the name the game gives it.
/// </summary>
internal static class EconomyFixture
{
    /// <summary>
    /// Text the four price labels carry from the build until game code writes to them, so a label
    /// nobody has touched can be told from a priced one.
    /// </summary>
    public const string PricePlaceholder = "…";

    /// <summary>A host with the fixture scene registered as "gameplay" (not loaded yet), so that save files can be written first.</summary>
    public static TestHost NewHost(int seed = 1, string? dataPath = null) =>
        new(r => r.Register(GameScenes.Gameplay, Build), seed: seed, dataPath: dataPath);

    /// <summary>A host with the scene loaded and started (one frame run).</summary>
    public static TestHost Started(int seed = 1, bool? newGame = null, (float capital, float earnRate)? funds = null, float frameTime = 1f / 60f)
    {
        // The host comes first, then the files, then Load. A null newGame or funds writes no file,
        // which differs from false or zeros, as those are stored. The frame time is set before
        // Step, so it already counts for the first frame; 0 keeps that frame from adding income.
        var host = NewHost(seed);
        host.FrameTime = frameTime;
        if (newGame is { } flag) SaveNewGameFlag(flag);
        if (funds is { } f) SaveFunds(f.capital, f.earnRate);
        host.Load(GameScenes.Gameplay).Step();
        return host;
    }

    public static void SaveNewGameFlag(bool value) => saveSystem.saveInfoNewGame(new startingGame { itIsNewGame = value });

    /// <summary>
    /// The money object made here belongs to no scene and only carries the two values to the save
    /// call.
    /// </summary>
    public static void SaveFunds(float capital, float earnRate) => saveSystem.saveInfoMoney(new money { capital = capital, earnRate = earnRate });

    /// <summary>
    /// The null-forgiving mark checks nothing at run time: without the component this returns null
    /// and the test fails at its first use of the result.
    /// </summary>
    public static money Money(this TestHost host) => host.Find("money").GetComponent<money>()!;

    public static upgrade Upgrade(this TestHost host) => host.Find("upgrade").GetComponent<upgrade>()!;

    public static trade Trade(this TestHost host) => host.Find("trade").GetComponent<trade>()!;

    public static plane Planes(this TestHost host) => host.Find("plane").GetComponent<plane>()!;

    /// <summary>Taps a map button (press and release on the same pixel).</summary>
    public static void TapMapButton(this TestHost host, string key) =>
        host.Press("upgrade" + CountryTable.FindByKey(key)!.capitalisedKey);

    private static void Build(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().orthographicSize = 5f;

        var canvasObject = scene.CreateUiObject("Canvas");
        canvasObject.tag = "Canvas";
        canvasObject.AddComponent<Canvas>();

        // The holder is kept because the next three builders store it in their component's money
        // field, which is how purchases, sales and rewards reach the same funds.
        var funds = BuildMoney(scene, canvasObject);
        BuildUpgrade(scene, canvasObject, funds);
        BuildTrade(scene, canvasObject, funds);
        BuildPlanes(scene, funds);
    }

    /// <summary>
    /// Places a centre-pivoted child by an anchor given as a fraction of the parent, with no
    /// offset. An anchor of (0.5, 0.5) therefore puts the child's middle on the parent's middle,
    /// whatever the parent's size.
    /// </summary>
    private static GameObject Ui(GameObject parent, string name, Vector2 anchor, Vector2 size)
    {
        var o = parent.CreateUiChild(name);
        o.rectTransform!.Place(anchor, Vector2.Zero, size, new Vector2(0.5f, 0.5f));
        return o;
    }

    private static GameObject Label(GameObject parent, string name, Vector2 anchor, string text = "")
    {
        var o = Ui(parent, name, anchor, new Vector2(300, 50));
        o.AddComponent<Text>().text = text;
        return o;
    }

    /// <summary>
    /// The Image gives the button a surface that a press can hit. The size is nullable because C#
    /// allows no default value such as (120, 60) for a struct parameter; null stands for that size.
    /// </summary>
    private static Button ButtonAt(GameObject parent, string name, Vector2 anchor, Vector2? size = null)
    {
        var o = Ui(parent, name, anchor, size ?? new Vector2(120, 60));
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    private static AudioSource Sound(Scene scene, string name)
    {
        var s = scene.CreateObject(name).AddComponent<AudioSource>();
        s.clip = new AudioClip(name, name + ".ogg", 1f);
        return s;
    }

    /// <summary>
    /// Returns the holder object and not its component, since the other components take the funds
    /// as a GameObject.
    /// </summary>
    private static GameObject BuildMoney(Scene scene, GameObject canvas)
    {
        var holder = scene.CreateObject("money");
        var m = holder.AddComponent<money>();
        m.fundsText = Label(canvas, "fundsText", new Vector2(0.1f, 0.95f));
        m.incomeText = Label(canvas, "incomeText", new Vector2(0.3f, 0.95f));
        m.incomeText2 = Label(canvas, "incomeText2", new Vector2(0.5f, 0.95f));
        var ui = Ui(canvas, "moneyUI", new Vector2(0.7f, 0.95f), new Vector2(100, 50));
        ui.AddComponent<Animator>();
        m.moneyUI = ui;
        return holder;
    }

    /// <summary>
    /// Fills the arrays of the upgrade component by position: map buttons and bars by country
    /// index, rows and their parts by row number minus one, stage views by row and stage. The names
    /// count rows from 1, so the shift by one has to stay the same throughout.
    /// </summary>
    private static void BuildUpgrade(Scene scene, GameObject canvas, GameObject funds)
    {
        var u = scene.CreateObject("upgrade").AddComponent<upgrade>();
        u.money = funds;
        u.upgradeSound = Sound(scene, "upgradeSound");
        u.clickSound = Sound(scene, "clickSound");

        // The map buttons in a grid over the left half of the screen, the progress images beside them.
        for (int i = 0; i < CountryTable.Count; i++)
        {
            CountryRow c = CountryTable.ByIndex(i);
            // Twelve columns, and integer division gives the row. Index 155 lands in column 11 of
            // row 12, at (0.02 + 0.418, 0.05 + 0.78) = (0.438, 0.83), still left of the middle and
            // below the labels at 0.95.
            var anchor = new Vector2(0.02f + (i % 12) * 0.038f, 0.05f + (i / 12) * 0.065f);
            // TapMapButton puts the same name together from the capitalised key, while the bar
            // below uses the plain key; both spellings must match the country table.
            var b = ButtonAt(canvas, "upgrade" + c.capitalisedKey, anchor, new Vector2(50, 50));
            b.gameObject.AddComponent<buttonScript>();
            u.upgradeButtons[i] = b;
            var f = Ui(canvas, c.key + "Fill", anchor + new Vector2(0.015f, 0f), new Vector2(10, 50));
            var fill = f.AddComponent<Image>();
            fill.type = ImageType.Filled;
            // The bar stands close beside its button and must not catch a press meant for a
            // button.
            fill.raycastTarget = false;
            // Half full is only a start value: a bar that game code has not written yet reads 0.5
            // and not 0.
            fill.fillAmount = 0.5f;
            u.fill[i] = fill;
        }

        var panel = Ui(canvas, "upgradePanel", new Vector2(0.75f, 0.5f), new Vector2(900, 1000));
        panel.AddComponent<Image>().raycastTarget = false;
        u.upgradePanel = panel;
        u.countryName = Label(panel, "countryName", new Vector2(0.5f, 0.95f));
        u.close = ButtonAt(panel, "close", new Vector2(0.95f, 0.95f), new Vector2(60, 60));
        var content = Ui(panel, "content", new Vector2(0.5f, 0.5f), new Vector2(1100, 350));
        u.content = content.rectTransform;
        for (int k = 1; k <= 5; k++)
        {
            // Row 1 is anchored at 1 - 0.16 = 0.84 of the content's height and row 5 at 1 - 0.8 =
            // 0.2, so the rows run from top to bottom.
            var row = Ui(content, "upgrade" + k, new Vector2(0.5f, 1f - k * 0.16f), new Vector2(800, 120));
            u.upgradeRows[k - 1] = row;
            u.nameUpgrade[k - 1] = Label(row, "nameUpgrade" + k, new Vector2(0.3f, 0.5f));
            var picture = Ui(row, "imageUpgrade" + k, new Vector2(0.05f, 0.5f), new Vector2(80, 80));
            picture.AddComponent<Image>().raycastTarget = false;
            u.imageUpgrade[k - 1] = picture;
            for (int m = 0; m <= 5; m++)
            {
                var view = Ui(row, "upgrade" + k + "stage" + m, new Vector2(0.55f, 0.5f), new Vector2(100, 20));
                // The six stage views of a row lie on the same spot, so just one may be active; a
                // row starts with stage 0 showing.
                view.SetActive(m == 0);
                u.stageViews[k - 1][m] = view;
            }

            u.buttonUpgrade[k - 1] = ButtonAt(row, "buttonUpgrade" + k, new Vector2(0.85f, 0.5f));
        }

        panel.SetActive(false);
        foreach (IndustryPicture p in Enum.GetValues<IndustryPicture>())
        {
            // The enum's numeric value is the array index, so the array must be long enough for
            // the highest value in the enum.
            u.industryPictures[(int)p] = new Texture(p.ToString(), p + ".png", 128, 96);
        }
    }

    private static void BuildTrade(Scene scene, GameObject canvas, GameObject funds)
    {
        var t = scene.CreateObject("trade").AddComponent<trade>();
        t.money = funds;
        var panel = Ui(canvas, "politicsPanel", new Vector2(0.75f, 0.5f), new Vector2(900, 1000));
        // The whole panel starts hidden, but its attack tab stays active in itself. Activating the
        // panel therefore shows that tab at once, while the other two are switched off separately
        // below.
        panel.SetActive(false);
        t.attackOption = Ui(panel, "attackOption", new Vector2(0.5f, 0.5f), new Vector2(800, 700));
        t.tradeOption = Ui(panel, "tradeOption", new Vector2(0.5f, 0.5f), new Vector2(800, 700));
        t.diplomacyOption = Ui(panel, "diplomacyOption", new Vector2(0.5f, 0.5f), new Vector2(800, 700));
        t.tradeOption.SetActive(false);
        t.diplomacyOption.SetActive(false);
        t.tradeButton = ButtonAt(panel, "tradeButton", new Vector2(0.5f, 0.95f));
        // The sell buttons and price labels are children of the trade tab, so they can be reached
        // only while both the panel and that tab are active. A button and its label share a
        // height, 0.8 for good 1 down to 0.2 for good 4.
        t.sellButton1 = ButtonAt(t.tradeOption, "sellButton1", new Vector2(0.8f, 0.8f));
        t.sellButton2 = ButtonAt(t.tradeOption, "sellButton2", new Vector2(0.8f, 0.6f));
        t.sellButton3 = ButtonAt(t.tradeOption, "sellButton3", new Vector2(0.8f, 0.4f));
        t.sellButton4 = ButtonAt(t.tradeOption, "sellButton4", new Vector2(0.8f, 0.2f));
        t.randProfitProduct1 = Label(t.tradeOption, "randProfitProduct1", new Vector2(0.3f, 0.8f), PricePlaceholder);
        t.randProfitProduct2 = Label(t.tradeOption, "randProfitProduct2", new Vector2(0.3f, 0.6f), PricePlaceholder);
        t.randProfitProduct3 = Label(t.tradeOption, "randProfitProduct3", new Vector2(0.3f, 0.4f), PricePlaceholder);
        t.randProfitProduct4 = Label(t.tradeOption, "randProfitProduct4", new Vector2(0.3f, 0.2f), PricePlaceholder);
    }

    private static void BuildPlanes(Scene scene, GameObject funds)
    {
        var p = scene.CreateObject("plane").AddComponent<plane>();
        p.money = funds;
        // Planes are numbered from 1 in their names and in StartPointOf, but stored from index 0,
        // so plane 8 is planeModel[7].
        for (int n = 1; n <= plane.PlaneCount; n++)
        {
            var model = scene.CreateObject("planeModel" + n);
            model.tag = "plane";
            model.transform.position = plane.StartPointOf(n);
            model.transform.localScale = new Vector2(0.1f, 0.1f);
            // The collider's size is scaled with the model: 10 by 6 at a scale of 0.1 covers 1 by
            // 0.6 world units.
            model.AddComponent<BoxCollider2D>().size = new Vector2(10f, 6f);
            model.AddComponent<Animator>().enabled = false;
            p.planeModel[n - 1] = model;
        }

        var reward = scene.CreateObject("rewardPlaneModel");
        reward.AddComponent<Animator>();
        reward.CreateUiChild("label").AddComponent<Text>().text = "+0";
        // The template itself stays out of sight; its child label holds the text that tells the
        // amount.
        reward.SetActive(false);
        p.rewardPlaneModel = reward;
    }
}
