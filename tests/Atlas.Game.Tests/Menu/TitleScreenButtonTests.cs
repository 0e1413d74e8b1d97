using Atlas.Engine;
using Atlas.Game.Scenes;

namespace Atlas.Game.Tests.Menu;

/// <summary>The frame-rate target, the quit button and the buttons that only Android keeps, on the title screen as built.</summary>
public class TitleScreenButtonTests
{
    private static readonly string[] AndroidOnly = ["preRegisterGameButton1", "ourGamesButton", "gdprButton"];

    [Theory]
    [InlineData(PlatformId.Android, true)]
    [InlineData(PlatformId.IPhonePlayer, false)]
    [InlineData(PlatformId.WindowsPlayer, false)]
    [InlineData(PlatformId.WindowsEditor, false)]
    [InlineData(PlatformId.Other, false)]
    public void TheAndroidOnlyButtonsAreHiddenElsewhere(PlatformId platform, bool shown)
    {
        using var flow = new SceneFlow(platform);
        flow.OpenMenuLater();
        // The first pre-registration button sits in the offer's panel, closed here: the button itself is what is hidden.
        Assert.All(AndroidOnly, n => Assert.Equal(shown, flow.Host.Find(n).activeSelf));
        Assert.Equal(shown, flow.Host.IsActive("ourGamesButton") && flow.Host.IsActive("gdprButton"));
        Assert.True(flow.Host.IsActive("musicButton"));
        Assert.True(flow.Host.IsActive("exitButton"));
    }

    [Fact]
    public void TheTitleScreenSetsSixtyFramesPerSecondWhenItWakes()
    {
        using var flow = new SceneFlow();
        flow.Host.App.TargetFrameRate = 30;
        flow.Host.Load(GameScenes.Menu);
        Assert.Equal(60, flow.Host.App.TargetFrameRate);
    }

    [Fact]
    public void TheQuitButtonQuits()
    {
        using var flow = new SceneFlow();
        flow.OpenMenuLater();
        Assert.False(flow.Host.Services.QuitCalled);
        flow.Host.Press("exitButton");
        Assert.True(flow.Host.Services.QuitCalled);
    }
}
