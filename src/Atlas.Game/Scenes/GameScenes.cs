using Atlas.Engine;
using Atlas.Game.Saving;

namespace Atlas.Game.Scenes;

/// <summary>Registers the game's scenes with an app. The app opens in "menu".</summary>
public static class GameScenes
{
    public const string Menu = "menu";
    public const string Country = "country";
    public const string Gameplay = "gameplay";

    /// <summary>The scene the app opens in.</summary>
    public const string First = Menu;

    public static void Register(SceneRegistry registry)
    {
        registry.Register(Menu, MenuScene.Build);
        registry.Register(Country, CountryScene.Build);
        registry.Register(Gameplay, GameplayScene.Build);
        registry.OnDataFolderOpened(saveSystem.RemoveLeftovers);
    }
}
