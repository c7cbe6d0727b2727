/*
 * Pushes a wallet balance to the button the container returns for the handler's Type, looked up on
 * each call, using either the value carried by a wallet update or the current balance read on
 * demand.
 */
using Game.Economy;
using Game.Economy.Wallets;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>A wallet handler that writes its booster's count to the booster's button.</summary>
public abstract class CommonBoostersHandlerBase(IBoosterContainer container, Wallet wallet) : BoosterHandlerBase(wallet)
{
    private readonly IBoosterContainer _container = container ?? throw new ArgumentNullException(nameof(container));

    public override void OnWalletUpdated(int value) => _container.GetBoosterButton(Type).UpdateBoostersCount(value);

    public override void UpdateBoosterState() => _container.GetBoosterButton(Type).UpdateBoostersCount(GetCurrentValue());
}
