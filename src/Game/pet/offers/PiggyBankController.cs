using Game.Kernel.Services;

namespace Game.Pet.Offers;

/// <summary>The piggy bank: fills with coins the player spends and is broken through its offer.</summary>
public class PiggyBankController : Service
{
}
