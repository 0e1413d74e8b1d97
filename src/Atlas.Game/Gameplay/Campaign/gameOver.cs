using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The end of the campaign.</summary>
public sealed class gameOver : Component
{
    /// <summary>The campaign is over. Saved in "/stats.gameOverData".</summary>
    public bool gameCompleted;

    /// <summary>This component's copy of the new-game flag; not saved with the campaign state.</summary>
    public bool itIsNewGame;
}
