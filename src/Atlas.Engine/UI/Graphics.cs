using System.Numerics;

namespace Atlas.Engine;

/// <summary>A drawn user-interface element. Raycast targets take presses.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A picture, or a plain (rounded) rectangle when it has no sprite.</summary>
public sealed class Image : Graphic
{
    private float fill = 1f;

    public Sprite? sprite;
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    public bool preserveAspect;
    /// <summary>With <see cref="preserveAspect"/>: the rest of the parent's rectangle around the picture is filled with the
    /// picture mirrored at its edges, so that it bleeds to the parent's edges without a seam (a cover at any window shape).</summary>
    public bool bleedMirrored;
    public float cornerRadius;
    public Color outlineColor = Color.clear;
    public float outlineWidth;
    /// <summary>Size of a soft drop shadow in canvas units; 0 for none.</summary>
    public float shadow;

    /// <summary>The fill amount as set; it is drawn clamped to 0..1.</summary>
    public float fillAmount { get => fill; set => fill = value; }

    public float drawnFillAmount => float.IsNaN(fill) ? 0f : Mathf.Clamp01(fill);
}

/// <summary>A texture drawn as it is.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    /// <summary>Part of the texture in 0..1 texture coordinates (origin top left).</summary>
    public Rect uvRect = new(0, 0, 1, 1);
}

public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    // The text is held either as a string or, after SetText, as characters in a buffer that is reused, so a label
    // rewritten every frame makes no garbage; the string is made only when someone asks for it.
    private string? value = "";
    private char[] buffer = Array.Empty<char>();
    private int length;

    public Text() { raycastTarget = false; }

    public Font? font;
    public int fontSize = 30;
    public bool bold;
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Shrinks the font, down to half its size, until the text fits its rectangle.</summary>
    public bool shrinkToFit;

    /// <summary>Goes up by one every time the text changes.</summary>
    public int version { get; private set; }

    public string text
    {
        get => value ??= new string(buffer, 0, length);
        set
        {
            value ??= "";
            if (value == this.value) return;
            this.value = value;
            length = 0;
            version++;
        }
    }

    /// <summary>The characters shown, without making a string.</summary>
    public ReadOnlySpan<char> chars => value != null ? value.AsSpan() : buffer.AsSpan(0, length);

    /// <summary>Sets the text from characters; nothing is allocated when they are what is shown already.</summary>
    public void SetText(ReadOnlySpan<char> newChars)
    {
        if (newChars.SequenceEqual(chars)) return;
        if (buffer.Length < newChars.Length) buffer = new char[Math.Max(newChars.Length, 16)];
        newChars.CopyTo(buffer);
        length = newChars.Length;
        value = null;
        version++;
    }

    protected internal override void OnCloned(Func<object?, object?> remap)
    {
        buffer = (char[])buffer.Clone();
    }
}
