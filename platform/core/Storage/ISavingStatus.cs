namespace Scopesmith.Platform;

/// <summary>Whether a settings store manages to save; the desktop shell tells the player when
/// saving stops working and when it works again. Read on the frame's thread.</summary>
public interface ISavingStatus
{
    /// <summary>True while changes reach memory only: the folder cannot be written, the disk is full…</summary>
    bool SavingFails { get; }

    /// <summary>Why, in a few words for the player ("the disk is full"); empty while saving works.</summary>
    string SavingProblem { get; }
}
