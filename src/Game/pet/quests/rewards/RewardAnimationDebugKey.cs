#if DEVELOPMENT
using System.Numerics;
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shell;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// In a development build the room's G key grants 100 coins, a food and 3 stars with the fly animation, starting at
/// the screen's centre; a release build never adds it.
/// </summary>
public sealed class RewardAnimationDebugKey : Behaviour
{
    public const Key TriggerKey = Key.G;

    /// <summary>Adds the key to the object in a development build; does nothing in a release build.</summary>
    public static void AddIfDevelopment(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
#if DEVELOPMENT
        target.AddComponent<RewardAnimationDebugKey>();
#endif
    }

    protected override void Update()
    {
        if (Input.GetShortcutDown(TriggerKey) && CoreBridge.Instance is { RewardManager: { } manager } bridge) Fly(bridge, manager);
    }

    private void Fly(CoreBridge bridge, RewardManager manager)
    {
        var centre = new Vector3(Runtime.Screen.Width / 2f, Runtime.Screen.Height / 2f, 0);
        var rewards = new List<RewardAnimInfo> { new(new Reward(RewardType.Coin, 100, 1f), centre) };
        var food = bridge.BalanceManager?.FoodTypes.FirstOrDefault(f => bridge.BalanceManager.FoodBalance.Find(f) is not null) ?? FoodType.None;
        if (food != FoodType.None) rewards.Add(new(new Reward(RewardType.HumanEats, (int)food, 1, 1f) { Value = food.ToString() }, centre));
        rewards.Add(new(new Reward(RewardType.Star, 3, 1f), centre));
        manager.ApplyRewardWithAnimationAsync(rewards, TransactionSource.Default, true, true, DestroyCancellationToken).Forget();
    }
}
#endif
