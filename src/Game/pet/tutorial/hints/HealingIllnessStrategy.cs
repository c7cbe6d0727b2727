using Game.Pet.Minigames;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.MiniGames;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Tutorial;

/// <summary>The illness minigame's hint: offered when the pet is both fed and done with the toilet.</summary>
public sealed class HealingIllnessStrategy : HappinessLevelChangedHandlerStrategy
{
    public override ScenesToken.Kind Scene => ScenesToken.Kind.HealingIllness;

    public override void OnButtonClicked()
    {
        base.OnButtonClicked();
        LogEvent(new MiniGameStartedEvent(MiniGamesType.HealingIllness, MiniGameStartedEvent.MiniGameLaunchType.Hint));
    }
}
