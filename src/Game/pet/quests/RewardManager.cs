using Game.Economy;
using Game.Pet.Model;
using Game.Pet.Shell;
using Game.Pet.Shop;

namespace Game.Pet.Quests;

/// <summary>
/// Grants rewards and runs their animations. This form credits every reward at once: stars become care experience,
/// coins go to the wallet, care items to the pet's stock and looks and brushes become owned; then every section is
/// saved. The fly-to-counter animation comes with the reward views, so no animation ever runs.
/// </summary>
public class RewardManager
{
    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("Rewards are granted before the core bridge was injected.");

    /// <summary>True while a reward fly animation runs.</summary>
    public virtual bool IsRewardAnimationActive => false;

    public virtual void ApplyReward(Reward reward, string source)
    {
        ArgumentNullException.ThrowIfNull(reward);
        Credit(reward, source);
        Bridge.ProfileService.SaveAll();
    }

    /// <summary>Credits the reward as <see cref="ApplyReward"/> does; the animation is not played yet.</summary>
    public virtual Task ApplyRewardWithAnimationAsync(RewardAnimInfo info, string source, bool applyCoins, bool resetShownCoinCount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(info);
        token.ThrowIfCancellationRequested();
        ApplyReward(info.Reward, source);
        return Task.CompletedTask;
    }

    private static void Credit(Reward reward, string source)
    {
        switch (reward.RewardType)
        {
            case RewardType.Star:
                ExperienceManager.Instance.AddExperience(ExperienceType.Action, reward.Count);
                return;
            case RewardType.Coin:
                Bridge.Wallet.Add(TidewellCurrencyType.Coins, reward.Count, source);
                return;
        }
        var animal = MainManager.Instance.AnimalInfo;
        switch (reward.RewardType)
        {
            case RewardType.HumanEats: animal[(FoodType)reward.Index] += reward.Count; break;
            case RewardType.Toy: animal[(ToyType)reward.Index] += reward.Count; break;
            case RewardType.Beds: animal[(MatType)reward.Index] += reward.Count; break;
            case RewardType.Trays: animal[(TrayType)reward.Index] += reward.Count; break;
            case RewardType.Skin: animal[(AnimalSkinType)reward.Index] = true; break;
            case RewardType.Eye: animal[(AnimalEyeType)reward.Index] = true; break;
            case RewardType.Hat: animal[(AnimalHatType)reward.Index] = true; break;
            case RewardType.TeethBrush: animal[(TeethBrushType)reward.Index] = true; break;
            default: throw new InvalidOperationException(string.Format("Unsupported RewardType - {0}", reward.RewardType));
        }
    }
}
