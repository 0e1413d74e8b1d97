/*
 * Follows the zoom hint through its delay, fade and hiding by stepping simulated time in the
 * gameplay scene, and works the how-to-play panel through button presses and Escape. The hint
 * comes about 2 s after a new campaign starts and then loses 0.2 of alpha per second. Tests that
 * begin with the entry already past step on by EntrySeconds to reach a visible hint. Click sounds
 * are counted as a running total, so an unchanged count means a silent action.
 */
using Atlas.Engine;
using Atlas.Game.Tests.Gameplay;

namespace Atlas.Game.Tests.MapView;

/// <summary>The zoom hint of a new campaign and the how-to-play panel.</summary>
public class HintsTests
{
    [Theory]
    [InlineData(PlatformId.Android, "zoomTutorialPanelMobile", "finger1", "playZoomFinger1", "finger2", "playZoomFinger2")]
    [InlineData(PlatformId.IPhonePlayer, "zoomTutorialPanelMobile", "finger1", "playZoomFinger1", "finger2", "playZoomFinger2")]
    [InlineData(PlatformId.WindowsPlayer, "zoomTutorialPanelPC", "mouse1", "playZoomMouse1", "mouse2", "playZoomMouse2")]
    [InlineData(PlatformId.WindowsEditor, "zoomTutorialPanelPC", "mouse1", "playZoomMouse1", "mouse2", "playZoomMouse2")]
    public void A_new_campaign_shows_its_platforms_hint_after_two_seconds_and_fades_it_over_five(
        PlatformId platform, string panel, string first, string firstTrigger, string second, string secondTrigger)
    {
        // Time is counted without the entry here: 1.9 s is too early for the hint and 2.05 s is
        // enough. At 6.75 s the panel is still up, and at 7.15 s, past 2 + 5, it is gone.
        using var host = GameplayHost.Started(new() { newGame = true }, platform: platform, pastEntry: false);
        host.StepSeconds(1.9f);
        Assert.False(host.IsActive(panel));
        host.StepSeconds(0.15f);
        Assert.True(host.IsActive(panel));
        Assert.Equal([firstTrigger], host.TriggersOf(first));
        Assert.Equal([secondTrigger], host.TriggersOf(second));
        float shown = host.AlphaOf(panel);
        host.StepSeconds(1f);
        Assert.Equal(shown - 0.2f, host.AlphaOf(panel), 2);
        host.StepSeconds(3.7f);
        Assert.True(host.IsActive(panel));
        host.StepSeconds(0.4f);
        Assert.False(host.IsActive(panel));
        // Hiding puts alpha back to 1 although the fade ran down to 0, so the panel is not left
        // transparent.
        Assert.Equal(1f, host.AlphaOf(panel));
        var other = panel == "zoomTutorialPanelPC" ? "zoomTutorialPanelMobile" : "zoomTutorialPanelPC";
        Assert.False(host.IsActive(other));
    }

    [Fact]
    public void Other_platforms_show_no_hint()
    {
        using var host = GameplayHost.Started(new() { newGame = true }, platform: PlatformId.Other);
        // This is well past the 2 s delay, so a missing hint is not just a late one.
        host.StepSeconds(3f);
        Assert.False(host.IsActive("zoomTutorialPanelMobile"));
        Assert.False(host.IsActive("zoomTutorialPanelPC"));
    }

    [Theory]
    [InlineData(PlatformId.Android)]
    [InlineData(PlatformId.WindowsPlayer)]
    public void A_continued_campaign_shows_no_hint(PlatformId platform)
    {
        using var host = GameplayHost.Started(new() { newGame = false }, platform: platform);
        host.StepSeconds(3f);
        Assert.False(host.IsActive("zoomTutorialPanelMobile"));
        Assert.False(host.IsActive("zoomTutorialPanelPC"));
    }

    [Fact]
    public void A_frame_longer_than_the_rest_of_the_fade_hides_the_hint_at_once()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        host.StepSeconds(GameplayHost.EntrySeconds);
        Assert.True(host.IsActive("zoomTutorialPanelPC"));
        // 0.05 of alpha is 0.25 s of fade, and the next frame lasts 0.3 s. That frame would take
        // 0.06 and go below zero, so the panel has to be hidden and its alpha restored within it.
        host.Get<CanvasGroup>("zoomTutorialPanelPC").alpha = 0.05f;
        host.FrameTime = 0.3f;
        host.Step();
        Assert.False(host.IsActive("zoomTutorialPanelPC"));
        Assert.Equal(1f, host.AlphaOf("zoomTutorialPanelPC"));
    }

    [Fact]
    public void The_hint_stands_still_while_the_game_is_paused()
    {
        using var host = GameplayHost.Started(new() { newGame = true });
        host.StepSeconds(GameplayHost.EntrySeconds);
        float alpha = host.AlphaOf("zoomTutorialPanelPC");
        host.App.Time.timeScale = 0f;
        host.StepSeconds(10f);
        Assert.Equal(alpha, host.AlphaOf("zoomTutorialPanelPC"));
        Assert.True(host.IsActive("zoomTutorialPanelPC"));
    }

    [Fact]
    public void The_how_to_play_button_opens_the_panel_with_a_click_and_its_close_button_closes_it_silently()
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        host.Press("howToPlayButton");
        Assert.True(host.IsActive("howToPlayPanel"));
        Assert.Equal(1, host.PlaysOf("clickSound"));
        host.Press("closeHowToPlay");
        Assert.False(host.IsActive("howToPlayPanel"));
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Fact]
    public void Escape_closes_the_how_to_play_panel_silently_and_does_nothing_while_it_is_closed()
    {
        using var host = GameplayHost.Started(new() { newGame = false });
        // The first Escape comes while the panel is closed and must not open it. Each press is
        // followed by a Step, since the key is handled in a frame.
        host.PressEscape();
        host.Step();
        Assert.False(host.IsActive("howToPlayPanel"));
        host.Press("howToPlayButton");
        host.PressEscape();
        host.Step();
        Assert.False(host.IsActive("howToPlayPanel"));
        // The one click belongs to the opening button; neither Escape added to it.
        Assert.Equal(1, host.PlaysOf("clickSound"));
    }

    [Theory]
    [InlineData(PlatformId.WindowsPlayer, "Click", "click")]
    [InlineData(PlatformId.Android, "Tap", "tap")]
    public void The_how_to_play_panel_says_the_platforms_verb(PlatformId platform, string verb, string lower)
    {
        using var host = GameplayHost.Started(new() { newGame = false }, platform: platform);
        // The panel has not been opened, so inactive objects are included (true); without that its
        // labels would be passed over.
        var texts = host.Find("howToPlayPanel").GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        Assert.Contains(texts, t => t.StartsWith(verb + " a country", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains(" " + lower + " bonus planes", StringComparison.Ordinal));
        // The tap forms carry spaces so that longer words containing those letters do not count,
        // while click is rejected even inside a longer word.
        string[] otherVerb = verb == "Tap" ? ["Click", "click"] : ["Tap ", " tap "];
        Assert.DoesNotContain(texts, t => otherVerb.Any(w => t.Contains(w, StringComparison.Ordinal)));
    }
}
