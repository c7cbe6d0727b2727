using System.Numerics;

namespace Game.Pet.Quests;

/// <summary>A reward with the world position its fly animation starts from.</summary>
public sealed record RewardAnimInfo(Reward Reward, Vector3 StartPosition);
