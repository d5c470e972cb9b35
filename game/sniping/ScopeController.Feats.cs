namespace Scopesmith.Game;

// The feats of the level being played, and the stars they earn once it is won.
public sealed partial class ScopeController
{
    private int enemyShots;
    private int biggestBlast;

    /// <summary>Raised once, when the level is won: its feats, and whether their stars beat the
    /// level's best so far (and were kept).</summary>
    public event Action<LevelFeats, bool>? LevelWon;

    /// <summary>The feats as they stand (they earn stars only in a won level).</summary>
    public LevelFeats Feats => new(shotAvailable > 0, biggestBlast >= LevelFeats.BigBlastKills, enemyShots == 0);

    /// <summary>A soldier fired at the scope.</summary>
    internal void CountEnemyShot() => enemyShots++;

    /// <summary>One blast has killed <paramref name="kills"/> soldiers so far.</summary>
    internal void CountBlastKills(int kills) => biggestBlast = Math.Max(biggestBlast, kills);

    /// <summary>The level is won: its stars are kept when they are the level number's best.</summary>
    private void KeepStars()
    {
        var feats = Feats;
        bool best = LevelStars.Record(Settings, Brief?.number ?? 0, feats.stars);
        LevelWon?.Invoke(feats, best);
    }
}
