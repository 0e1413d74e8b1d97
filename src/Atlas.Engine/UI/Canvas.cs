using System.Numerics;

namespace Atlas.Engine;

public enum CanvasRenderMode { ScreenSpace, WorldSpace }

/// <summary>
/// The root of a user-interface tree. A screen canvas scales its 1920x1080 reference uniformly to fit the window and
/// widens to the window's aspect, so elements anchored to an edge stay on that edge. A world canvas sits at its
/// object's world position and moves with the main camera; its scale is world units per canvas unit, optionally kept
/// within a range of screen pixels per canvas unit so that it stays legible at every zoom.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpace;
    public Vector2 referenceResolution = new(1920f, 1080f);
    /// <summary>Screen canvases with a higher order draw on top.</summary>
    public int sortingOrder;
    /// <summary>World canvases only: the smallest and largest screen pixels per canvas unit (0 for no limit).</summary>
    public float minPixelsPerUnit, maxPixelsPerUnit;

    /// <summary>World canvases only: the limits are for a window of the reference height and scale with the window as a
    /// screen canvas does, so that what they hold keeps its size beside the screen's own user interface.</summary>
    public bool limitsFollowScreen;

    public bool isWorldSpace => renderMode == CanvasRenderMode.WorldSpace;

    /// <summary>A canvas with no canvas above it. A canvas inside another is laid out, drawn and hit like any element of
    /// its parent canvas.</summary>
    public bool isRootCanvas => gameObject.parent?.GetComponentInParent<Canvas>() == null;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float scaleFactor
    {
        get
        {
            if (!isWorldSpace) return ScreenScale(App.Screen.width, App.Screen.height, referenceResolution);
            var cam = App.MainCamera;
            if (cam == null) return 0f;
            float s = transform.lossyScale.X / cam.worldUnitsPerPixel;
            float k = limitsFollowScreen ? ScreenScale(App.Screen.width, App.Screen.height, referenceResolution) : 1f;
            if (minPixelsPerUnit > 0 && s < minPixelsPerUnit * k) s = minPixelsPerUnit * k;
            if (maxPixelsPerUnit > 0 && s > maxPixelsPerUnit * k) s = maxPixelsPerUnit * k;
            return s;
        }
    }

    /// <summary>A screen canvas's scale on small windows never goes under this, so that its smallest text (22 units)
    /// stays 12 pixels high; the canvas then shows less than the reference.</summary>
    public const float MinScreenScale = 12f / 22f;

    /// <summary>The canvas never shrinks to less than this share of the reference height or width to hold the floor: a
    /// tiny window scales in proportion again rather than crop the user interface away.</summary>
    public const float MinShownShare = 0.75f;

    /// <summary>
    /// Screen pixels per canvas unit of a screen canvas: the reference fitted to the window, but on windows too small for
    /// its text, raised towards <see cref="MinScreenScale"/> (less than proportional shrinking), as far as the canvas
    /// still shows <see cref="MinShownShare"/> of the reference's width and height.
    /// </summary>
    public static float ScreenScale(float width, float height, Vector2 reference)
    {
        float fit = MathF.Min(width / reference.X, height / reference.Y);
        if (fit >= MinScreenScale) return fit;
        float most = MathF.Min(width / (reference.X * MinShownShare), height / (reference.Y * MinShownShare));
        return MathF.Max(fit, MathF.Min(MinScreenScale, most));
    }

    /// <summary>The canvas's own size in canvas units: the window's aspect for a screen canvas, its rect size for a world canvas.</summary>
    public Vector2 canvasSize
    {
        get
        {
            if (isWorldSpace) return rectTransform.sizeDelta;
            float f = scaleFactor;
            return f <= 0 ? referenceResolution : new Vector2(App.Screen.width / f, App.Screen.height / f);
        }
    }
}

/// <summary>Fades a whole user-interface subtree and decides whether it takes presses; a disabled group does neither.</summary>
public sealed class CanvasGroup : Component
{
    private float a = 1f;

    /// <summary>Opacity, kept within 0..1.</summary>
    public float alpha { get => a; set => a = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    public bool interactable = true;
    public bool blocksRaycasts = true;
}

/// <summary>Clips the drawing and the presses of its children to its own rectangle.</summary>
public sealed class RectMask2D : Component { }
