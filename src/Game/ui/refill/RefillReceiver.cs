using System.Globalization;
using Engine.Tasks;
using R3;

namespace Game.Ui.Refill;

/// <summary>A place refill objects fly to when the currency is spent; it takes the next spend after <see cref="Init"/>.</summary>
public class RefillReceiver : RefillBase
{
    private readonly Subject<RefillReceiver> _endReceive = new();

    public int Amount { get; protected set; }

    /// <summary>Published when the flights of a spend are over.</summary>
    public Observable<RefillReceiver> OnEndReceive => _endReceive;

    /// <summary>Registers for the next spend of the currency, until this receiver is destroyed.</summary>
    public virtual void Init() => RefillService!.RegisterResourceRefillTargetReceiver(this, DestroyCancellationToken).Forget();

    public override void OnResourceRefillObjectFinished(RefillObject refillObject)
    {
        base.OnResourceRefillObjectFinished(refillObject);
        SetAmount(Amount - refillObject.RefillPerOne);
    }

    public override void ApplyTargetValue()
    {
        SetAmount(0);
        _endReceive.OnNext(this);
    }

    public virtual void SetAmount(int amount)
    {
        Amount = amount;
        ApplyText(amount);
    }

    protected virtual void ApplyText(int amount)
    {
        if (Counter is { IsDestroyed: false } counter) counter.Text = amount.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _endReceive.Dispose();
    }
}
