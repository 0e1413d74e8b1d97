namespace Atlas.Engine;

/// <summary>Base of every behaviour attached to a scene object.</summary>
public abstract class Component
{
    public GameObject gameObject { get; internal set; } = null!;
}
