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
}
