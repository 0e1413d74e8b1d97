namespace Atlas.Game.Strike;

/// <summary>
/// The rules of the nuclear strike, without the scene: the requirement (the battles still to be won before the strike
/// opens) at a new campaign, after a won battle and after a strike, when the targets open, and which targets are locked.
/// </summary>
public static class StrikeRules
{
    /// <summary>The requirement at the start of a new campaign.</summary>
    public const int RequirementAtNewGame = 5;

    /// <summary>The requirement after every strike.</summary>
    public const int RequirementAfterStrike = 10;

    /// <summary>A won battle lowers the requirement by one, with no floor.</summary>
    public static int AfterWonBattle(int requirement) => requirement - 1;

    /// <summary>The strike button opens the targets once the requirement is 0 or below; above it shows the requirement.</summary>
    public static bool TargetsOpen(int requirement) => !(requirement > 0);

    /// <summary>A target is locked when it is the starting country or captured.</summary>
    public static bool TargetLocked(bool startingCountry, bool captured) => startingCountry || captured;
}
