using Atlas.Engine;

namespace Atlas.Game.Economy;

/// <summary>Look only: shows what another label shows (the funds inside the upgrade panel), copied after every update
/// without making a string.</summary>
public sealed class textCopy : Component
{
    public Text source = null!;
    public Text target = null!;

    protected override void LateUpdate()
    {
        target.SetText(source.chars);
    }
}
