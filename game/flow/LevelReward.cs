namespace Scopesmith.Game;

/// <summary>The cash paid for a finished sniping level, in float steps, rounded half to even.</summary>
public static class LevelReward
{
    /// <param name="cashExp">Growth base per level played.</param>
    /// <param name="levelsPlayed">The count of finished levels including this one (1 for the first).</param>
    /// <param name="kills">Enemies killed in this level.</param>
    public static double For(float cashExp, int levelsPlayed, int kills)
    {
        float growth = MathF.Pow(cashExp, (float)levelsPlayed);
        // With no kills the variable part is nothing, even when the power has overflowed
        // (infinity times 0 would make the whole reward NaN).
        float variable = kills == 0 ? 0f : growth * (float)(kills * 500);
        float reward = variable + 1000f;
        // An overflowed power pays the largest finite float, not infinity.
        if (float.IsPositiveInfinity(reward)) reward = float.MaxValue;
        else if (float.IsNegativeInfinity(reward)) reward = float.MinValue;
        return Math.Round((double)reward, MidpointRounding.ToEven);
    }
}
