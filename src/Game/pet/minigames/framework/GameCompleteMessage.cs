using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Minigames;

/// <summary>What a completion message would show: its right button and action, the run's state and rewards, its texts.</summary>
public sealed class GameCompleteMessage
{
    public ButtonType RightButtonType { get; set; }
    public Action? RightButtonAction { get; set; }
    public MiniGameState state { get; set; }
    public List<Reward> rewards { get; set; } = new();
    public string headerText { get; set; } = "";
    public string underButtonText { get; set; } = "";
    public SceneNames Minigame { get; set; }
    public int AnalyticsStep { get; set; }
    public Action<bool>? PauseAction { get; set; }
}
