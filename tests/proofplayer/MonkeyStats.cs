namespace Scopesmith.Proof;

/// <summary>What a monkey run has done, counted from what the game shows and stores.</summary>
public sealed class MonkeyStats
{
    public long Frames { get; internal set; }
    public int SceneLoads { get; internal set; }
    public int ModeSwitches { get; internal set; }
    public int Purchases { get; internal set; }
    public int Merges { get; internal set; }
    public int LevelsFinished { get; internal set; }
    public int ShotsFired { get; internal set; }
    public int ButtonTaps { get; internal set; }
    public int Reveals { get; internal set; }
    public int FilmedShots { get; internal set; }

    /// <summary>The longest wait, in frames, from an empty magazine to the level's result.</summary>
    public int LongestResultWait { get; internal set; }

    public override string ToString() =>
        $"{Frames} frames, {SceneLoads} loads, {ModeSwitches} mode switches, {Purchases} purchases, {Merges} merges, " +
        $"{Reveals} reveals, {LevelsFinished} levels finished, {FilmedShots} filmed shots, {ShotsFired} shots, {ButtonTaps} button taps, " +
        $"longest wait for a result {LongestResultWait} frames";
}
