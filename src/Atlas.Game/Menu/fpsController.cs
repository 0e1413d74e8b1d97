using Atlas.Engine;

namespace Atlas.Game.Menu;

/// <summary>Sets the application's target frame rate to 60 when its object wakes; the setting holds for the whole process.</summary>
public sealed class fpsController : Component
{
    public const int TargetFrameRate = 60;

    protected override void Awake() => App.TargetFrameRate = TargetFrameRate;
}
