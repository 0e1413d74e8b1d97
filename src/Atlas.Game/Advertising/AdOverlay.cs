using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Scenes;

namespace Atlas.Game.Advertising;

/// <summary>
/// The stand-in advertising service's full-screen advertisement: a dark screen above every scene that says "Video" (or
/// "Advertisement"), counts down a few seconds of real time (it runs while the game is paused) and has a close button
/// beside its countdown under the stage.
/// It absorbs every press meant for the game below. It ends when the countdown runs out, or early by its close button;
/// then it goes and tells the service.
/// </summary>
public sealed class AdOverlay : Component
{
    /// <summary>How long an advertisement runs unless closed early.</summary>
    public const float DefaultSeconds = 5f;

    /// <summary>Drawn above every scene's canvas.</summary>
    public const int SortingOrder = 1000;

    public const string ObjectName = "adOverlay";
    public const string CloseButtonName = "closeAdButton";
    public const string CountdownName = "adCountdown";

    private Action<bool>? onClosed;
    private Text? countdown;
    private int shownSeconds = -1;

    /// <summary>Real seconds left before it closes by itself.</summary>
    public float remaining { get; private set; }

    public bool closed { get; private set; }

    /// <summary>Opens an overlay kept alive across scene changes; <paramref name="onClosed"/> learns whether it was closed early.</summary>
    internal static AdOverlay Open(App app, string title, float seconds, Action<bool> onClosed)
    {
        var root = app.PersistentScene.CreateUiObject(ObjectName);
        root.AddComponent<Canvas>().sortingOrder = SortingOrder;
        var screen = UiKit.Surface(root, "adScreen", Color.FromHex("#04080D"), raycastTarget: true).Fill();
        var stage = UiKit.Surface(screen, "adStage", UiKit.Sea, UiKit.CardRadius).Place(UiKit.Centre, Vector2.Zero, new Vector2(1280, 720));
        UiKit.Picture(stage, "adPicture", PictureNames.Video, UiKit.Accent).Place(UiKit.Centre, new Vector2(0, 70), new Vector2(180, 180));
        UiKit.TitleLabel(stage, "adTitle", title).Place(UiKit.Centre, new Vector2(0, -80), new Vector2(900, 70));
        UiKit.SmallLabel(stage, "adNote", "A stand-in for an advertisement: nothing is loaded from the network.")
            .Place(UiKit.Centre, new Vector2(0, -140), new Vector2(1000, 40));
        // The countdown and the close button sit together under the stage, at the bottom centre: where the gameplay screen
        // has no control of its own (its buttons lie along the top bar and in the bottom corners) and below the strike's
        // targets, which open beneath a video. So a press that closes the video lands on nothing when the video has gone.
        const float pillWidth = 300f, closeSize = 64f, gap = 16f, row = pillWidth + gap + closeSize;
        var pill = UiKit.Surface(screen, CountdownName, UiKit.PanelRaised, 28f)
            .Place(UiKit.Bottom, new Vector2(-row / 2f + pillWidth / 2f, UiKit.SafeMargin + 4f), new Vector2(pillWidth, 56), UiKit.Bottom);
        var label = UiKit.BodyLabel(pill, "value", "").Fill(left: 20, right: 20);
        UiKit.CloseButton(screen, CloseButtonName)
            .Place(UiKit.Bottom, new Vector2(row / 2f - closeSize / 2f, UiKit.SafeMargin), new Vector2(closeSize, closeSize), UiKit.Bottom);

        var overlay = root.AddComponent<AdOverlay>();
        overlay.onClosed = onClosed;
        overlay.remaining = Math.Max(0f, seconds);
        overlay.countdown = label.GetComponent<Text>();
        overlay.ShowCountdown();
        screen.Find(CloseButtonName)!.GetComponent<Button>()!.onClick.AddListener(() => overlay.Close(early: true));
        return overlay;
    }

    protected override void Update()
    {
        if (closed) return;
        remaining -= Time.unscaledDeltaTime;
        if (remaining <= 0f)
        {
            Close(early: false);
            return;
        }
        ShowCountdown();
    }

    /// <summary>Ends the advertisement: early when the player closes it before the countdown has run out.</summary>
    public void Close(bool early)
    {
        if (closed) return;
        closed = true;
        gameObject.SetActive(false);
        App.Destroy(gameObject);
        onClosed?.Invoke(early);
    }

    private void ShowCountdown()
    {
        int seconds = (int)MathF.Ceiling(remaining);
        if (seconds == shownSeconds || countdown == null) return;
        shownSeconds = seconds;
        countdown.text = "Ends in " + seconds + " s";
    }
}
