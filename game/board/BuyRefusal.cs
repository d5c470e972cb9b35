namespace Scopesmith.Game;

/// <summary>Why a press on the buy button bought nothing.</summary>
public enum BuyRefusal
{
    /// <summary>Every cell holds a rifle.</summary>
    BoardFull,

    /// <summary>The price is more than the balance.</summary>
    NotEnoughCash,
}
