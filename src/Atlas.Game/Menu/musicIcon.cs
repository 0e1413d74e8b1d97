using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Shows on the music button whether the music is on or off, following <see cref="musicOnOff.musicMuted"/>.</summary>
public sealed class musicIcon : Component
{
    public Image icon = null!;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;

    protected override void LateUpdate()
    {
        var sprite = musicOnOff.musicMuted ? musicOffSprite : musicOnSprite;
        if (sprite != null)
        {
            icon.sprite = sprite;
        }
    }
}
