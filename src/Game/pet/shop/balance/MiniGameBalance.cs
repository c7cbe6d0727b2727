/*
 * Pairs a scene name with its rewards; unless set, each object gets its own three new Reward
 * objects.
 */
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Shop.Balance;

/// <summary>The rewards of one minigame.</summary>
public sealed class MiniGameBalance
{
    public SceneNames MiniGameName { get; init; }
    public Reward[] Rewards { get; init; } = [new(), new(), new()];
}
