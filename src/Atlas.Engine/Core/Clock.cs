namespace Atlas.Engine;

/// <summary>Frame time and game time. Game time runs at the process-wide time scale; 0 stands it still.</summary>
public sealed class Clock
{
    /// <summary>The longest real frame time that counts; a longer stall counts as this much.</summary>
    public const float MaxFrameTime = 1f / 3f;

    private float scale = 1f;

    /// <summary>Game time of this frame: the real frame time (capped) times the time scale.</summary>
    public float deltaTime { get; private set; }

    public float unscaledDeltaTime { get; private set; }

    /// <summary>Sum of the frame times so far.</summary>
    public double gameTime { get; private set; }

    public float time => (float)gameTime;

    public double realTime { get; private set; }

    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        set => scale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(float realFrameTime)
    {
        if (float.IsNaN(realFrameTime) || realFrameTime < 0f) realFrameTime = 0f;
        unscaledDeltaTime = MathF.Min(realFrameTime, MaxFrameTime);
        deltaTime = unscaledDeltaTime * scale;
        gameTime += deltaTime;
        realTime += unscaledDeltaTime;
        frameCount++;
    }
}
