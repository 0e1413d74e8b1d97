using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Shows on the music button and its caption whether the music is on or off, following <see cref="musicOnOff.musicMuted"/>.</summary>
public sealed class musicIcon : Component
{
    /// <summary>The caption under the music button while the music plays, and while it is off.</summary>
    public const string OnCaption = "Music", OffCaption = "Music off";

    public Image icon = null!;

    /// <summary>The text of the music button's caption.</summary>
    public Text caption = null!;

    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;

    protected override void LateUpdate()
    {
        string words = musicOnOff.musicMuted ? OffCaption : OnCaption;
        if (!ReferenceEquals(caption.text, words)) caption.text = words;
        var sprite = musicOnOff.musicMuted ? musicOffSprite : musicOnSprite;
        if (sprite != null)
        {
            icon.sprite = sprite;
        }
    }
}
