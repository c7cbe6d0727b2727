using Engine.Assets;
using Game.Kernel.Localization;
using Game.Pet.Model.Balance;
using Game.Pet.Shell;
using Game.Pet.Shop.Art;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Shop.Bank;

/// <summary>What the bank cells read from the game: texts, the bank icons and the balance.</summary>
internal static class BankCellLooks
{
    /// <summary>The translation by the cell's localiser, else the core bridge's; the key itself without either.</summary>
    public static string Translate(ILocalizer? localizer, string key, params object[] args) =>
        (localizer ?? CoreBridge.Instance?.Localizer) is { } l ? (args.Length == 0 ? l.Translate(key) : l.Translate(key, args)) ?? key : key;

    public static BalanceManager Balance => CoreBridge.Instance?.BalanceManager
        ?? throw new InvalidOperationException("A bank cell is drawn before the core bridge was injected.");

    /// <summary>The bank icon of that name, when the table (the balance's unless given) lists it and the resources hold its picture.</summary>
    public static Sprite? Icon(BankItemInfoBalance? table, string? name) =>
        string.IsNullOrEmpty(name) || (table ?? Balance.BankItemInfoBalance).GetIcon(name) is not { } icon ? null
            : Resources.Load<Sprite>(ShopArt.BankIconPath + icon);
}
