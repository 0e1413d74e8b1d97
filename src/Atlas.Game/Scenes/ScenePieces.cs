using System.Numerics;
using Atlas.Engine;
using Atlas.Game.Assets;
using Atlas.Game.Menu;

namespace Atlas.Game.Scenes;

/// <summary>Pieces that the title screen and the country choice build alike: camera, canvas, loading panel, sounds.</summary>
public static class ScenePieces
{
    /// <summary>Half the view height of the title and country cameras, in world units; the 35.8-wide backdrop tiles overfill it.</summary>
    public const float CameraSize = 6f;

    /// <summary>Backdrop tiles are 35.8 world units wide, the distance at which the title screen's tiles follow each other.</summary>
    public const float BackdropWidth = 35.8f;

    /// <summary>The orthographic main camera, looking at the backdrop, with the sea as its background.</summary>
    public static Camera MainCamera(Scene scene, float x = 0f)
    {
        var o = scene.CreateObject("Main Camera");
        o.tag = "MainCamera";
        o.transform.localPosition = new Vector3(x, 0f, -10f);
        var camera = o.AddComponent<Camera>();
        camera.orthographicSize = CameraSize;
        camera.backgroundColor = UiKit.Sea;
        return camera;
    }

    /// <summary>A backdrop tile: the picture stretched to <see cref="BackdropWidth"/> by its aspect.</summary>
    public static GameObject BackdropTile(Scene scene, string name, string picture, Vector3 position, float alpha = 1f)
    {
        var o = scene.CreateObject(name);
        o.transform.localPosition = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.sprite = UiKit.Assets.PictureSprite(picture);
        float aspect = r.sprite is { } s && s.rect.width > 0 ? s.rect.height / s.rect.width : 9f / 16f;
        r.size = new Vector2(BackdropWidth, BackdropWidth * aspect);
        r.color = Color.white.WithAlpha(alpha);
        r.sortingOrder = -100;
        return o;
    }

    /// <summary>The screen canvas, tagged "Canvas".</summary>
    public static GameObject Canvas(Scene scene)
    {
        var o = scene.CreateUiObject("Canvas");
        o.tag = "Canvas";
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>How a loading panel fades: in over <c>inDuration</c>; out after holding for <c>outDelay</c>, over <c>outDuration</c>.</summary>
    public readonly record struct LoadingFade(float inDuration, float outDelay, float outDuration, Ease outEase);

    /// <summary>The title screen's and the country choice's fade.</summary>
    public static readonly LoadingFade MenuFade = new(0.35f, 0.3f, 0.55f, Ease.InOutSine);

    /// <summary>The gameplay screen's fade.</summary>
    public static readonly LoadingFade GameplayFade = new(0.4f, 0.2f, 0.7f, Ease.OutQuad);

    /// <summary>
    /// The loading panel of every scene: full-screen sea with the logo and three pulsing dots (or a caption), inactive at
    /// load. Its animator fades it in on "sceneEndsTrigger" and out on "sceneStartsTrigger". Unless it
    /// <paramref name="blocksPresses"/>, it takes no presses, so the buttons under it stay usable while a scene changes.
    /// </summary>
    public static GameObject LoadingPanel(GameObject canvas, LoadingFade fade, bool blocksPresses = false, string? caption = null)
    {
        var panel = UiKit.Surface(canvas, "loadingPanel", UiKit.Sea, raycastTarget: blocksPresses).Fill();
        var group = panel.AddComponent<CanvasGroup>();
        group.alpha = 1f;
        group.blocksRaycasts = blocksPresses;

        UiKit.Picture(panel, "loadingLogo", PictureNames.Logo).Place(UiKit.Centre, new Vector2(0, 40), new Vector2(700, 180));
        if (caption != null)
            UiKit.SmallLabel(panel, "loadingText", caption).Place(UiKit.Centre, new Vector2(0, -90), new Vector2(600, 40));
        else
            LoadingDots(panel);

        var animator = panel.AddComponent<Animator>();
        animator.Bind(SceneExit.EndsTrigger, new AnimationClip("loadingPanelIn")
            .Add(new AlphaTrack { from = 0f, to = 1f, duration = fade.inDuration, ease = Ease.OutQuad }));
        animator.Bind(SceneExit.StartsTrigger, new AnimationClip("loadingPanelOut")
            .Add(new AlphaTrack { from = 1f, to = 1f, duration = fade.outDelay })
            .Add(new AlphaTrack { from = 1f, to = 0f, start = fade.outDelay, duration = fade.outDuration, ease = fade.outEase }));

        panel.SetActive(false);
        return panel;
    }

    private static void LoadingDots(GameObject panel)
    {
        var dots = panel.CreateUiChild("loadingDots").Place(UiKit.Centre, new Vector2(0, -110), new Vector2(120, 20));
        for (int i = 0; i < 3; i++)
        {
            UiKit.Surface(dots, "dot" + (i + 1), UiKit.Accent, 8f).Place(UiKit.Centre, new Vector2((i - 1) * 36, 0), new Vector2(16, 16));
        }

        var pulse = new AnimationClip("loadingDots") { loop = true };
        for (int i = 0; i < 3; i++)
        {
            pulse.Add(new AlphaTrack { target = "dot" + (i + 1), from = 0.25f, to = 1f, start = i * 0.2f, duration = 0.3f, ease = Ease.InOutSine });
            pulse.Add(new AlphaTrack { target = "dot" + (i + 1), from = 1f, to = 0.25f, start = i * 0.2f + 0.3f, duration = 0.3f, ease = Ease.InOutSine });
        }

        dots.AddComponent<Animator>().defaultClip = pulse;
    }

    /// <summary>An audio source playing one of the game's sounds.</summary>
    public static AudioSource Sound(Scene scene, string name, string sound, bool loop = false, float volume = 1f, bool playOnAwake = false)
    {
        var s = scene.CreateObject(name).AddComponent<AudioSource>();
        s.clip = UiKit.Assets.Sound(sound);
        s.loop = loop;
        s.volume = volume;
        s.playOnAwake = playOnAwake;
        return s;
    }

    /// <summary>"Tap" on phones, "Click" where a mouse is used.</summary>
    public static string PressVerb(PlatformId platform) =>
        platform is PlatformId.Android or PlatformId.IPhonePlayer ? "Tap" : "Click";
}
