namespace Atlas.Game.Economy;

/// <summary>
/// The arithmetic of the funds and the income, without the scene: single-precision sums, as the game has always made
/// them, that stay finite. A sum beyond the largest finite value is held there (and its negative below); a sum that is
/// no number at all leaves the amount as it was. Every sum of finite amounts within range is the plain float sum.
/// </summary>
public static class FundsRules
{
    /// <summary><paramref name="amount"/> plus <paramref name="change"/>, kept finite.</summary>
    public static float Add(float amount, float change)
    {
        float sum = amount + change;
        if (float.IsFinite(sum))
        {
            return sum;
        }

        if (float.IsNaN(sum))
        {
            return float.IsFinite(amount) ? amount : 0f;
        }

        return sum > 0f ? float.MaxValue : -float.MaxValue;
    }

    /// <summary>Whether the funds and the income may be written to the save file, which takes finite numbers only.</summary>
    public static bool CanBeSaved(float capital, float earnRate) => float.IsFinite(capital) && float.IsFinite(earnRate);
}
