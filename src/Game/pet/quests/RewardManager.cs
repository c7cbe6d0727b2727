namespace Game.Pet.Quests;

/// <summary>Grants rewards and runs their animations.</summary>
public class RewardManager
{
}
