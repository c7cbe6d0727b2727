namespace Game.Pet.Model;

/// <summary>The pet game's balance values.</summary>
public class BalanceManager
{
    /// <summary>Daily number of free sleep items by rewarded video.</summary>
    public int CountAdsSleep { get; set; } = 3;
}
