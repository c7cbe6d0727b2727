using System.Numerics;

namespace Game.Pet.Quests.Rewards;

/// <summary>A reward with the world position its fly animation starts from.</summary>
public sealed record RewardAnimInfo(Reward Reward, Vector3 StartPosition);
