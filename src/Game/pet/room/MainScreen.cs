using Engine.Ui.Controls;
using Game.Pet.Shell.Scenes;

namespace Game.Pet.Room;

/// <summary>
/// The HUD of the pet's room, on the base it shares with the AR screen. This form slides the HUD in when the room
/// opens, keeps the photo badge and leads to the minigame hub and the puzzle; the room's other buttons and its own
/// start checks come with it later.
/// </summary>
public sealed class MainScreen : MainScreenBase<MainScreen>
{
    /// <summary>The groups that slide in when the room opens.</summary>
    private static readonly ButtonsGroupType[] EnteringGroups =
        [ButtonsGroupType.Left, ButtonsGroupType.Right, ButtonsGroupType.MiniGames, ButtonsGroupType.Happiness];

    /// <summary>True while the room checks its start-up popovers; a new session does not restart the scene meanwhile.</summary>
    public static bool IsMainScreenStartStatesChecking { get; set; }

    /// <summary>Whether the device can show the pet in AR; the desktop cannot.</summary>
    public Task<bool> IsSupportArAsync(CancellationToken token) =>
        token.IsCancellationRequested ? Task.FromCanceled<bool>(token) : Task.FromResult(false);

    /// <summary>Opens the minigame hub.</summary>
    public Button? MinigamesButton { get; set; }

    /// <summary>Opens the puzzle.</summary>
    public Button? MinigamesPanelButton { get; set; }

    protected override void Subscribe()
    {
        base.Subscribe();
        if (MinigamesButton is { } games) Subscribe(games, () => ScenesToken?.Finish(ScenesToken.Kind.MiniGames));
        if (MinigamesPanelButton is { } puzzle) Subscribe(puzzle, () => ScenesToken?.Finish(ScenesToken.Kind.Fizzmoor));
    }

    protected override void Start()
    {
        UpdateView();
        if (UIManager.HasInstance)
        {
            var ui = UIManager.Instance;
            ui.HideScreenButtons([.. EnteringGroups], withAnimation: false);
            ui.ShowScreenButtons([.. EnteringGroups]);
        }
        base.Start();
    }
}
