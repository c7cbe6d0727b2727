namespace Game.Puzzle.Flow.Currency;

/// <summary>Wallet transaction sources of the puzzle.</summary>
public static class CurrencyTransaction
{
    /// <summary>A booster spent from its button.</summary>
    public const string Default = "default";

    public const string Debug = "debug";

    /// <summary>Boosters granted by a tutorial step.</summary>
    public const string Tutorial = "tutorial";

    public const string PlaneMode = "plane";
}
