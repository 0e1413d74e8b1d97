using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game;

/// <summary>Registers the game's scenes with an app. The app opens in "menu".</summary>
public static class GameScenes
{
    public const string Menu = "menu";
    public const string Country = "country";
    public const string Gameplay = "gameplay";

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Menu, BuildPlaceholderMenu);
        registry.Register(Gameplay, GameplayScene.Build);
    }

    /// <summary>A stand-in title screen: the title and one button.</summary>
    private static void BuildPlaceholderMenu(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.tag = "MainCamera";
        camera.transform.localPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().backgroundColor = Color.FromHex("#0F2438");

        var canvas = scene.CreateUiObject("Canvas");
        canvas.tag = "Canvas";
        canvas.AddComponent<Canvas>();

        var title = canvas.CreateUiChild("title");
        title.rectTransform!.Place(new Vector2(0.5f, 0.65f), Vector2.Zero, new Vector2(1400, 160), new Vector2(0.5f, 0.5f));
        var t = title.AddComponent<Text>();
        t.text = "Atlas Conquest";
        t.fontSize = 96;
        t.color = Color.FromHex("#EEF2F6");

        var button = canvas.CreateUiChild("playButton");
        button.rectTransform!.Place(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(420, 110), new Vector2(0.5f, 0.5f));
        var img = button.AddComponent<Image>();
        img.color = Color.FromHex("#E0A526");
        img.cornerRadius = 24;
        button.AddComponent<Button>().targetGraphic = img;
        var label = button.CreateUiChild("label");
        label.rectTransform!.Stretch();
        var lt = label.AddComponent<Text>();
        lt.text = "Play";
        lt.fontSize = 44;
        lt.color = Color.FromHex("#16212E");
    }
}
