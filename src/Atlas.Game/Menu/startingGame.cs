using Atlas.Engine;

namespace Atlas.Game;

/// <summary>The title screen's new-game and continue buttons.</summary>
public sealed class startingGame : Component
{
    /// <summary>The new-game flag: true after New game, false after Continue. Saved in "/stats.startingGameData".</summary>
    public bool itIsNewGame;

    /// <summary>The starting country's key as read for the continue button; saved only by <see cref="startingCountry"/>.</summary>
    public string? countryChosenOriginally;

    /// <summary>The campaign is over, as read for the continue button; saved only by <see cref="gameOver"/>.</summary>
    public bool gameCompleted;
}
