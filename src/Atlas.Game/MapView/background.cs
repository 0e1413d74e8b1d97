using System.Numerics;
using Atlas.Engine;

namespace Atlas.Game.MapView;

/// <summary>
/// A gameplay backdrop tile that scrolls left without end: it moves 0.1 units per second of game time, places one copy
/// of itself at (25.59, 0, 10) once its x reaches 0, and is destroyed once its x reaches -25. The copy repeats the rule.
/// </summary>
public sealed class background : Component
{
    public float speed = 0.1f;
    public bool alreadyCopied;

    public const float CopyAtX = 0f;
    public const float DestroyAtX = -25f;
    public static readonly Vector3 CopyPosition = new(25.59f, 0f, 10f);

    protected override void Update()
    {
        var p = transform.position;
        transform.position = new Vector3(p.X - speed * Time.deltaTime, p.Y, p.Z);
        if (!alreadyCopied && transform.position.X <= CopyAtX)
        {
            App.Instantiate(gameObject, CopyPosition);
            alreadyCopied = true;
        }
        if (transform.position.X <= DestroyAtX) App.Destroy(gameObject);
    }

    protected override void OnCloned(Func<object?, object?> remap)
    {
        speed = 0.1f;
        alreadyCopied = false;
    }
}
