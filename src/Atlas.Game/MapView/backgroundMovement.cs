using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// Scrolls a backdrop object left without end: moves it 0.1 units per second of game time and, once its x reaches 3,
/// places one copy of it at (23.1, 0, 0). It never destroys anything.
/// </summary>
public sealed class backgroundMovement : Component
{
    /// <summary>The backdrop moved and copied (not necessarily this component's own object).</summary>
    public GameObject background = null!;

    public float speed = 0.1f;
    public bool alreadyCopied;

    public const float CopyAtX = 3f;
    public static readonly Vector3 CopyPosition = new(23.1f, 0f, 0f);

    protected override void Update()
    {
        if (background == null || background.isDestroyed) return;
        var t = background.transform;
        var p = t.position;
        t.position = new Vector3(p.X - speed * Time.deltaTime, p.Y, p.Z);
        if (!alreadyCopied && t.position.X <= CopyAtX)
        {
            alreadyCopied = true;
            App.Instantiate(background, CopyPosition);
        }
    }

    protected override void OnCloned(Func<object?, object?> remap)
    {
        speed = 0.1f;
        alreadyCopied = false;
    }
}
