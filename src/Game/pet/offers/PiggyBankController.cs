using Game.Kernel.Services;

namespace Game.Pet.Offers;

/// <summary>
/// The piggy bank: fills with coins the player spends and is broken through its offer. This form holds the bank's
/// tuning, which the remote features replace.
/// </summary>
public class PiggyBankController : Service
{
    /// <summary>The current tuning; none until the remote features name one.</summary>
    public PiggyBankConfig? Config { get; private set; }

    /// <summary>Replaces the tuning.</summary>
    public virtual void UpdateConfig(PiggyBankConfig config) => Config = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>
    /// Adds the coins times the piggy multiplier to the piggy balance, capped at the second fill mark (nothing when
    /// already full). Without a tuning the shipped defaults apply (multiplier 5, marks 500 and 1000).
    /// </summary>
    public virtual void AddCoins(int count)
    {
        var settings = Game.Pet.Shell.CoreBridge.Instance?.PiggyBankSettings
            ?? throw new InvalidOperationException("Piggy-bank coins are added before the core bridge was injected.");
        int multiplier = Config is { PiggyMultiplier: > 0 } c ? c.PiggyMultiplier : DefaultMultiplier;
        int full = Config is { PiggyCoins2: > 0 } f ? f.PiggyCoins2 : DefaultSecondPoint;
        int balance = settings.CoinsBalance.Value;
        if (balance >= full || count <= 0) return;
        settings.CoinsBalance.Value = (int)Math.Min(full, balance + (long)count * multiplier);
    }

    private const int DefaultMultiplier = 5;
    private const int DefaultSecondPoint = 1000;
}
