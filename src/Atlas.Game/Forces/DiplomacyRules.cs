namespace Atlas.Game.Forces;

/// <summary>
/// The rules of the diplomatic bonuses, without the scene: three bonuses per country, each bought once per campaign
/// for 100, each taking 5 off the country's army power with no floor.
/// </summary>
public static class DiplomacyRules
{
    /// <summary>Number of bonuses.</summary>
    public const int BonusCount = 3;

    /// <summary>Price of a bonus.</summary>
    public const float BonusPrice = 100f;

    /// <summary>What a bonus takes off the country's army power.</summary>
    public const float ArmyDecrease = 5f;

    /// <summary>The country's army power after a bonus (it may fall below 0).</summary>
    public static float WeakenedArmy(float army) => army - ArmyDecrease;

    /// <summary>A bonus's button works while that bonus has not been bought against the country.</summary>
    public static bool CanBuy(bool used) => !used;
}
