using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Modules;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Popups.LevelStyle;

/// <summary>
/// The HUD's level style: waits until the HUD is on screen (or the module ends) and changes nothing; the group's
/// difficulty is read but no style depends on it yet.
/// </summary>
public class GameUILevelStyleController : BaseUILevelStyleController
{
    private readonly IPanel<GameplayHudPanel> _gameplayHudPanel;
    private readonly CancellationToken _cancellationToken;

    public GameUILevelStyleController(IPanel<GameplayHudPanel> gameplayHudPanel,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken cancellationToken = default)
    {
        _gameplayHudPanel = gameplayHudPanel ?? throw new ArgumentNullException(nameof(gameplayHudPanel));
        _cancellationToken = cancellationToken;
    }

    public override Task ApplyUIStyleAsync(LevelGroup group, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(group);
        return SetupLevelProgressBarAsync(group.LevelDifficultyType, token);
    }

    private async Task SetupLevelProgressBarAsync(LevelDifficultyType difficulty, CancellationToken token)
    {
        while (_gameplayHudPanel.State.CurrentValue != PanelLoaderState.Showing)
        {
            await FrameTasks.NextFrame(token);
            if (_cancellationToken.IsCancellationRequested) return;
        }
    }
}
