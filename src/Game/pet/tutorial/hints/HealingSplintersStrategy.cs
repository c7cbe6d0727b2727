using Game.Pet.Minigames;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Behaviours;
using Game.Pet.Model.Items;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The splinters minigame's hint: offered after the pet has played with a toy (the ukulele leaves no splinters).</summary>
public sealed class HealingSplintersStrategy : MiniGameBaseStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.HealingSplinters;

    protected override MiniGamesType? MiniGame => MiniGamesType.HealingSplinters;

    public override void BehaviourEndedHandler(AnimalBehaviourType type)
    {
        if (type != AnimalBehaviourType.HappinesPlay) return;
        if (Root?.AnimalManager.GetPlayerBehaviour<AnimalBehaviourPlay>(AnimalBehaviourType.HappinesPlay) is not { } play) return;
        if (play.ToyType is not (ToyType.None or ToyType.Ukulele) && Enum.IsDefined(play.ToyType)) Add();
    }
}
