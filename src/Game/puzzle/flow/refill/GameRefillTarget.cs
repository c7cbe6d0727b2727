using Engine.Injection;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Currency;
using Game.Ui.Refill;
using R3;

namespace Game.Puzzle.Flow.Refill;

/// <summary>
/// A refill counter of one booster that also follows the grants made outside a purchase, and passes every count it
/// shows on to the booster's own view.
/// </summary>
public class GameRefillTarget : RefillTarget
{
    private readonly CompositeDisposable _disposables = new();
    private IBoostersHandlerManager? _boostersHandlerManager;

    public BoosterAmountRefillBase? AmountRefill { get; set; }

    [Inject]
    public void Construct(IBoostersHandlerManager boostersHandlerManager) => _boostersHandlerManager = boostersHandlerManager;

    protected override void Start()
    {
        base.Start();
        _boostersHandlerManager?.OnUpdateCurrency.Subscribe(this, static (update, target) => target.OnUpdateCurrency(update)).AddTo(_disposables);
    }

    private void OnUpdateCurrency(UpdatedCurrency update)
    {
        if (CurrencyTypeUtils.IsBooster(update.Type) && CurrencyTypeUtils.CurrencyToString(update.Type) == RefillObjectTargetType)
            UpdateCurrentCount(update.Amount);
    }

    public override void UpdateCurrentCount(int value)
    {
        UpdateTargetCount(value);
        base.UpdateCurrentCount(value);
        AmountRefill?.RefillAmount(value);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}
