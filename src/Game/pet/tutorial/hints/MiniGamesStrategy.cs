using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The minigame hub's hint (drawn only from the weight table or forced): a tap hides the pet and goes to the hub.</summary>
public sealed class MiniGamesStrategy : HintStrategy
{
    public override void OnButtonClicked()
    {
        if (Root is not { } root) return;
        root.AnimalManager.HideAnimal();
        root.Token?.Finish(ScenesToken.Kind.MiniGames);
    }
}
