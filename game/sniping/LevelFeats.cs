namespace Scopesmith.Game;

/// <summary>What the player did in a won level that earns stars: a round or more left in the
/// magazine, one blast that killed three or more soldiers, no soldier firing a shot. Stars
/// change nothing the game pays or allows.</summary>
public readonly record struct LevelFeats(bool roundsToSpare, bool bigBlast, bool unseen)
{
    /// <summary>Soldiers one blast must kill for <see cref="bigBlast"/>.</summary>
    public const int BigBlastKills = 3;

    /// <summary>The feats by name, in the order the result panel lists them.</summary>
    public static readonly string[] Names = ["Won with rounds to spare", "One blast killed three or more", "No soldier got a shot off"];

    /// <summary>0 to 3: one star for each feat.</summary>
    public int stars => (roundsToSpare ? 1 : 0) + (bigBlast ? 1 : 0) + (unseen ? 1 : 0);

    /// <summary>The feat at <paramref name="index"/> of <see cref="Names"/>.</summary>
    public bool Has(int index) => index switch
    {
        0 => roundsToSpare,
        1 => bigBlast,
        2 => unseen,
        _ => false,
    };
}
