namespace Game.Pet.Shell;

/// <summary>How a bank cell is paid, named by <see cref="ShopService.BankItemHint"/> when a quest points at one.</summary>
public enum BankProductPriceType
{
    Undefined = 0,
    Ad = 1,
    InApp = 2,
}
