namespace Atlas.Game.Gameplay;

/// <summary>
/// Layout numbers of the gameplay screen that components and the scene's builders share, in canvas units of the
/// 1920x1080 reference canvas (y measured down from a card's top edge, so negative).
/// </summary>
public static class GameplayLayout
{
    /// <summary>Width of the upgrade panel's scroll content and of its industry rows.</summary>
    public const float UpgradeContentWidth = 1100f;

    /// <summary>Size of the politics panel's card.</summary>
    public const float PoliticsWidth = 1280f, PoliticsHeight = 1020f;

    /// <summary>The politics card's header band (flag and country name), from its top edge down.</summary>
    public const float PoliticsHeaderTop = -24f, PoliticsHeaderHeight = 96f;

    /// <summary>
    /// The header's right end: the funds and income badges, each <see cref="PoliticsFigureWidth"/> wide, the last one
    /// <see cref="PoliticsFiguresInset"/> in from the header's right edge, clear of the card's close button; the country
    /// name and its caption keep <see cref="PoliticsNameWidth"/> to their left.
    /// </summary>
    public const float PoliticsFigureWidth = 240f, PoliticsFigureGap = 16f, PoliticsFiguresInset = 40f, PoliticsNameWidth = 452f;

    /// <summary>The band of the player's and the enemy's columns (three gauges each), between the header and the tabs.</summary>
    public const float PoliticsColumnsTop = -128f, PoliticsColumnsHeight = 212f, PoliticsColumnWidth = 560f;

    /// <summary>The row of the three tab buttons.</summary>
    public const float PoliticsTabsTop = -352f, PoliticsTabWidth = 320f, PoliticsTabHeight = 72f, PoliticsTabGap = 24f;

    /// <summary>A tab's heading, under the tab buttons.</summary>
    public const float PoliticsTabHeadingTop = -456f;

    /// <summary>Where a tab's own content starts, under its heading; the card's inner margin left and right.</summary>
    public const float PoliticsTabBodyTop = -504f, PoliticsMargin = 64f;
}
