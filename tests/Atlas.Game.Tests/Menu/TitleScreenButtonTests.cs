using System.Numerics;
using Atlas.Engine;
using Atlas.Engine.Testing;

namespace Atlas.Game.Tests.Menu;

/// <summary>The frame-rate target, the quit button and the buttons that only Android keeps.</summary>
public class TitleScreenButtonTests
{
    private static readonly string[] AndroidOnly = ["preRegisterGameButton1", "ourGamesButton", "gdprButton"];

    private static TestHost NewHost(PlatformId platform) => new(r => r.Register(GameScenes.Menu, scene =>
    {
        var canvas = scene.CreateUiObject("Canvas");
        canvas.AddComponent<Canvas>();
        var manager = scene.CreateObject("title screen");
        manager.AddComponent<fpsController>();
        var options = manager.AddComponent<platformOptionsMenu>();
        var buttons = AndroidOnly.Select(n => canvas.CreateUiChild(n)).ToArray();
        options.preRegisterGameButton1 = buttons[0];
        options.ourGamesButton = buttons[1];
        options.gdprButton = buttons[2];

        var exit = canvas.CreateUiChild("exitButton");
        exit.rectTransform!.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        exit.AddComponent<Image>();
        manager.AddComponent<exitScript>().exitButton = exit.AddComponent<Button>();
    }), platform);

    [Theory]
    [InlineData(PlatformId.Android, true)]
    [InlineData(PlatformId.IPhonePlayer, false)]
    [InlineData(PlatformId.WindowsPlayer, false)]
    [InlineData(PlatformId.WindowsEditor, false)]
    [InlineData(PlatformId.Other, false)]
    public void TheAndroidOnlyButtonsAreHiddenElsewhere(PlatformId platform, bool shown)
    {
        using var host = NewHost(platform);
        host.Load(GameScenes.Menu).Step();
        Assert.All(AndroidOnly, n => Assert.Equal(shown, host.IsActive(n)));
    }

    [Fact]
    public void TheTitleScreenSetsSixtyFramesPerSecondWhenItWakes()
    {
        using var host = NewHost(PlatformId.WindowsPlayer);
        host.App.TargetFrameRate = 30;
        host.Load(GameScenes.Menu);
        Assert.Equal(60, host.App.TargetFrameRate);
    }

    [Fact]
    public void TheQuitButtonQuits()
    {
        using var host = NewHost(PlatformId.WindowsPlayer);
        host.Load(GameScenes.Menu).Step();
        Assert.False(host.Services.QuitCalled);
        host.Press("exitButton");
        Assert.True(host.Services.QuitCalled);
    }
}
