namespace Game.Pet.Model;

/// <summary>The player's account as the pet game reads it. This form holds the premium subscription's daily coins, which the remote features replace.</summary>
public sealed class AccountInfo
{
    /// <summary>The coins the premium subscription gives every day.</summary>
    public int DailyVipCoins { get; set; } = 5000;
}
