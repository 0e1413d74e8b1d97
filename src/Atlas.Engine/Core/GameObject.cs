namespace Atlas.Engine;

public sealed class GameObject
{
    public string name;
    public GameObject(string name) { this.name = name; }
}
