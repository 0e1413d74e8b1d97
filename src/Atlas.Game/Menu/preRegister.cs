using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The pre-registration offer.</summary>
public sealed class preRegister : Component
{
    /// <summary>The offer has been shown once. Saved in "/stats.preRegisterData".</summary>
    public bool alreadyOfferedPreRegister_Lanternfall;
}
