using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>
/// One tile of the title screen's scrolling backdrop. It moves left at 0.3 world units per second; at x -7 it places
/// one copy of itself at (28.8, 0, 0), which carries on the chain, and at x -40 it destroys itself. Tiles follow each
/// other 35.8 apart and at most two exist at once.
/// </summary>
public sealed class backgroundMenu : Component
{
    public const float CopyThreshold = -7f;
    public const float DestroyThreshold = -40f;
    public static readonly Vector3 CopyPosition = new(28.8f, 0f, 0f);

    /// <summary>Base speed; the tile moves at three times this per second.</summary>
    public readonly float speed = 0.1f;

    /// <summary>This tile has made its copy.</summary>
    public bool alreadyCopied;

    protected override void Update()
    {
        var p = transform.position;
        p.X -= speed * 3f * Time.deltaTime;
        transform.position = p;

        if (!alreadyCopied && p.X <= CopyThreshold)
        {
            var copy = App.Instantiate(gameObject, CopyPosition);
            copy.transform.localRotation = 0f;
            alreadyCopied = true;
        }

        if (p.X <= DestroyThreshold)
        {
            App.Destroy(gameObject);
        }
    }

    protected override void OnCloned(Func<object?, object?> remap) => alreadyCopied = false;
}
