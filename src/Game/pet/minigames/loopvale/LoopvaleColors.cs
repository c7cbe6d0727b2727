using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>The ball colours the game plays with: the balance manager's table, or the shipped one where no game is booted.</summary>
public static class LoopvaleColors
{
    private static readonly global::Utilities.Core.Ambient<Data_Loopvale?> s_fallback = new();

    /// <summary>The number of colours in play: the table's first three.</summary>
    public const int PlayableCount = 3;

    public static Data_Loopvale Table => CoreBridge.Instance?.BalanceManager?.loopvaleBalance ?? (s_fallback.Value ??= Data_Loopvale.CreateDefault());
}
