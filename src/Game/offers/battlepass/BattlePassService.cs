using Game.Kernel.Services;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass; ready at once, and its premium track is never active until the battle pass is built.</summary>
public class BattlePassService : Service
{
    public virtual bool IsPremiumActive => false;
}
