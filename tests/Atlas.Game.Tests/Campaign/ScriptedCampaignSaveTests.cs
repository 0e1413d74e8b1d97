using System.Numerics;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Atlas.Engine;
using Atlas.Engine.Testing;
using Atlas.Game.Data;
using Atlas.Game.Economy;
using Atlas.Game.Forces;
using Atlas.Game.Gameplay;
using Atlas.Game.MapView;
using Atlas.Game.Menu;
using Atlas.Game.Saving;
using Atlas.Game.Scenes;
using Atlas.Game.Strike;
using Atlas.Game.Tests.Gameplay;
using Atlas.Game.War;

namespace Atlas.Game.Tests.Campaign;

/// <summary>
/// One whole campaign played headless on the real scenes, as a player plays it, with a fixed seed and fixed 1/60 s
/// frames (quarter-second frames for the wait for an assault): a new game from the title screen, trade sales, an industry stage, forces, home defence, a diplomatic
/// bonus, won and lost battles, an identification, a bonus plane, a strike, save and quit, continue, an assault lost, and a new game
/// again. After every step the bytes of every save file are compared with the ones recorded in
/// ScriptedCampaign.golden (a SHA-256 and a length per file). The game's code may be rearranged freely; the same play
/// must keep writing the same bytes.
/// To record the file afresh (after a deliberate change of what is saved): ATLAS_RECORD_SAVE_GOLDEN=1 dotnet test
/// --filter ScriptedCampaignSaveTests.
/// </summary>
public class ScriptedCampaignSaveTests
{
    private const string RecordVariable = "ATLAS_RECORD_SAVE_GOLDEN";

    [Fact]
    public void TheSamePlayWritesTheSameSaveFiles()
    {
        var play = new Play();
        play.Run();
        string actual = string.Join("\n", play.Log) + "\n";

        string golden = GoldenPath();
        if (Environment.GetEnvironmentVariable(RecordVariable) == "1")
        {
            File.WriteAllText(golden, actual);
            return;
        }

        Assert.True(File.Exists(golden), "no recorded save files: run with " + RecordVariable + "=1 once");
        string[] expected = File.ReadAllText(golden).Split('\n');
        string[] got = actual.Split('\n');
        for (int i = 0; i < Math.Min(expected.Length, got.Length); i++)
        {
            Assert.True(expected[i] == got[i], $"line {i + 1} differs:\n expected {expected[i]}\n actual   {got[i]}");
        }
        Assert.Equal(expected.Length, got.Length);
    }

    private static string GoldenPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "ScriptedCampaign.golden");

    /// <summary>The play, step by step, with what the save folder holds after each step.</summary>
    private sealed class Play
    {
        public readonly List<string> Log = new();
        private TestHost host = null!;

        public void Run()
        {
            using (host = new TestHost(r => GameScenes.Register(r), PlatformId.WindowsPlayer, seed: 7))
            {
                host.FrameTime = 1f / 60f;
                cover.coverAlreadyShown = true;
                saveSystem.saveInfoPreRegister(new preRegister { alreadyOfferedPreRegister_Lanternfall = true });
                host.Load(GameScenes.Menu).Step(3);
                Record("title screen");

                // A new game: the title's New game, a country, the campaign.
                host.Press("newGame");
                StepUntilScene(GameScenes.Country);
                ScrollIntoView("countryList", "france");
                host.Press("france");
                StepUntilScene(GameScenes.Gameplay);
                host.StepSeconds(1.2f);
                Record("new game entered");

                // Trade: the politics panel of a country, its trade tab, all four goods sold.
                OpenPolitics("spain");
                host.Press("tradeButton");
                for (int good = 1; good <= 4; good++)
                {
                    host.Press("sellButton" + good);
                    Record("trade good " + good + " sold");
                }
                host.Press("close");

                // An industry stage of the starting country.
                TapMapButton("upgrade", "france");
                host.Press("buttonUpgrade1");
                Record("industry stage bought");
                host.PressEscape();
                host.Step();

                // Forces and home defence.
                host.Press("militaryButton1");
                host.Press("armyGet100");
                Record("army bought");
                host.Press("navyGet10");
                Record("navy bought");
                host.Press("defenceGet10");
                Record("home defence bought");
                host.Press("closeMilitaryButton");

                // A diplomatic bonus against the first target, then a won battle against it.
                OpenPolitics("albania");
                host.Press("diplomacyButton");
                host.Press("buyBonusButton1");
                Record("diplomatic bonus bought");
                host.Press("attackButton");
                Attack();
                Record("battle won against albania");
                host.Press("acceptResultWon");

                // A lost battle against a strong country.
                OpenPolitics("germany");
                Attack();
                Record("battle lost against germany");
                host.Press("acceptResultLost");

                // An identification on the map.
                Identify("brazil");
                Record("brazil identified");

                // Four more won battles, each after buying the army back.
                foreach (string key in new[] { "belize", "cyprus", "djibouti", "gabon" })
                {
                    BuyArmy();
                    Record("army bought before " + key);
                    OpenPolitics(key);
                    Attack();
                    Record("battle won against " + key);
                    host.Press("acceptResultWon");
                }

                // A bonus plane, once one flies.
                CatchPlane();
                BuyArmy();
                Record("bonus plane caught and army bought");

                // The strike, open now that five battles are won.
                host.Press("nukeButton");
                Assert.True(host.IsActive(BlockingPanels.nukePanel));
                PressStrikeTarget("japan");
                host.StepSeconds(nuke.SecondExplosionDelay + nuke.ResultDelay + 0.2f);
                Record("strike on japan");
                host.Press("closeNukeResultPanel");

                // Save and quit, then continue.
                host.Press("pauseButton");
                host.Press("saveQuitButton");
                StepUntilScene(GameScenes.Menu);
                host.Step(3);
                Record("saved and quit to the title");
                host.Press("continueGame");
                StepUntilScene(GameScenes.Gameplay);
                host.StepSeconds(1.2f);
                Record("campaign continued");

                // The continued campaign goes on: a won battle against the struck country.
                OpenPolitics("japan");
                Attack();
                Record("battle won against japan");
                host.Press("acceptResultWon");

                // An enemy assault on the homeland, decided a minute after its warning; the wait for it in quarter-second frames.
                host.FrameTime = 0.25f;
                for (int i = 0; i < 610 * 4 && !host.IsActive(BlockingPanels.enemyAssaultPanel); i++) host.Step();
                host.FrameTime = 1f / 60f;
                Assert.True(host.IsActive(BlockingPanels.enemyAssaultPanel));
                host.Press("closeAssaultPanel");
                host.StepSeconds(defence.AssaultWait + 0.1f);
                Record("assault decided");
                bool lost = host.IsActive(BlockingPanels.enemyAssaultResultLosePanel);
                if (lost)
                {
                    host.Press("closeAssaultLosePanel");
                }
                else
                {
                    host.Press("closeAssaultWinPanel");
                    host.Press("pauseButton");
                    host.Press("saveQuitButton");
                }

                // Back on the title screen, a new game.
                StepUntilScene(GameScenes.Menu);
                host.Step(3);
                Record(lost ? "campaign lost, title screen" : "saved and quit again");
                host.Press("newGame");
                StepUntilScene(GameScenes.Country);
                ScrollIntoView("countryList", "usa");
                host.Press("usa");
                StepUntilScene(GameScenes.Gameplay);
                host.StepSeconds(1.2f);
                Record("second new game entered");
                Assert.Equal("", host.ErrorText);
            }
        }

        /// <summary>Every file of the save folder: its name, length and SHA-256, under the step's name.</summary>
        private void Record(string step)
        {
            Log.Add("# " + step);
            foreach (string path in Directory.GetFiles(host.DataPath).Order(StringComparer.Ordinal))
            {
                byte[] bytes = File.ReadAllBytes(path);
                Log.Add($"{Path.GetFileName(path)} {bytes.Length} {Convert.ToHexString(SHA256.HashData(bytes))}");
            }
        }

        private void StepUntilScene(string scene)
        {
            for (int i = 0; i < 600 && host.App.ActiveSceneName != scene; i++) host.Step();
            Assert.Equal(scene, host.App.ActiveSceneName);
            host.Step();
        }

        private void ScrollIntoView(string listName, string name)
        {
            host.ScrollIntoView(host.Find(listName), host.Find(name), 0.25f);
        }

        /// <summary>Zooms in to where every country's map buttons show, centres the view on the country's group and taps its button.</summary>
        private void TapMapButton(string kind, string key)
        {
            string capitalised = CountryTable.FindByKey(key)!.capitalisedKey;
            var cam = host.App.MainCamera!;
            cam.orthographicSize = cam.GetComponent<cameraMovement>()!.zoomOutMin;
            host.Step();
            var group = host.Find("mapButtons" + capitalised).transform.position;
            cam.transform.position = new Vector3(group.X, group.Y, GameplayScene.StartingPosition.Z);
            host.Step();
            string name = kind + capitalised;
            Assert.Equal(name, host.App.Events.RaycastTop(host.ScreenCentre(name))?.name);
            host.Press(name);
        }

        private void OpenPolitics(string key)
        {
            TapMapButton("attack", key);
            Assert.True(host.IsActive(BlockingPanels.politicsPanel));
        }

        /// <summary>The politics panel's Attack, then frames until the battle has ended.</summary>
        private void Attack()
        {
            host.Press("attack");
            var war = host.Find("capturing").GetComponent<capturing>()!;
            for (int i = 0; i < 20000 && war.battleIsRunning; i++) host.Step();
            Assert.False(war.battleIsRunning);
            host.Step();
        }

        private void BuyArmy()
        {
            host.Press("militaryButton1");
            host.Press("armyGet100");
            host.Press("closeMilitaryButton");
        }

        /// <summary>A tap on the country's marker, a little above its label point, and the identify panel's yes.</summary>
        private void Identify(string key)
        {
            var cam = host.App.MainCamera!;
            cam.orthographicSize = GameplayScene.StartingSize;
            cam.transform.position = GameplayScene.StartingPosition;
            host.Step();
            var marker = host.Find("info" + CountryTable.FindByKey(key)!.capitalisedKey);
            var s = cam.WorldToScreenPoint(marker.transform.position);
            host.Click(s.X, s.Y + 4f);
            Assert.True(host.IsActive(BlockingPanels.identifyPanel));
            host.Press("yes");
        }

        /// <summary>Waits until a plane flies, then taps the one that moves and waits for its reward.</summary>
        private void CatchPlane()
        {
            var cam = host.App.MainCamera!;
            cam.orthographicSize = GameplayScene.StartingSize;
            cam.transform.position = GameplayScene.StartingPosition;
            var planes = host.Find("plane").GetComponent<plane>()!;
            int flying = 0;
            for (int i = 0; i < 200 * 60 && flying == 0; i++)
            {
                host.Step();
                for (int n = 1; n <= plane.PlaneCount && flying == 0; n++)
                    if (planes.isLaunched(n)) flying = n;
            }
            Assert.NotEqual(0, flying);
            host.Step(60);
            var p = host.ScreenCentre(host.Find("planeModel" + flying));
            host.Click(p.X, p.Y);
            Assert.True(planes.isFalling(flying));
            host.StepSeconds(1.5f);
        }

        private void PressStrikeTarget(string key) => host.PressTarget(key);
    }
}
