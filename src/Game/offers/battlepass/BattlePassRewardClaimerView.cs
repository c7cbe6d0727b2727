using Engine.Objects;

namespace Game.Offers.BattlePass;

/// <summary>Told of every claim on the pass screen; a derived view can animate the claimed items from their cell.</summary>
public class BattlePassRewardClaimerView : Behaviour
{
    public virtual void Initialize()
    {
    }

    public virtual void Deinitialize()
    {
    }

    public virtual void Claim(BattlePassProductItem item, List<BattlePassStageRewardItem> items)
    {
    }
}
