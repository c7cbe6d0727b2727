using Engine.Injection;
using Game.Kernel.Services;
using Game.Puzzle.Flow;
using Game.Puzzle.Levels;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Puzzle.Popups.LevelBased;

/// <summary>
/// Binds the level-based template's three panels once its panel section has loaded: the update popup, the
/// restore-purchases result popup and the puzzle's error popup. A panel without an asset fails its binding and those
/// after it.
/// </summary>
public class LevelBasedPanelsInstaller : MonoInstaller
{
    private PanelsConfig? _panelsConfig;
    private CancellationToken _appCancellationToken;

    /// <summary>The binding task started by the last <see cref="InstallBindings"/>.</summary>
    public Task? Binding { get; private set; }

    [Inject]
    public void Construct(PanelsConfig panelsConfig, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken)
    {
        _panelsConfig = panelsConfig;
        _appCancellationToken = appCancellationToken;
    }

    public override void InstallBindings() => Binding = BindPanelsFromConfigAsync(_appCancellationToken);

    private async Task BindPanelsFromConfigAsync(CancellationToken token)
    {
        var config = _panelsConfig ?? throw new InvalidOperationException("The level-based panels installer is not constructed");
        await config.LoadAwaiterAsync(token);
        Container.BindPanel<Game.Ui.Panels.Popup>(config.UpdatePopup, PanelParentType.Game, CratewayScreenIds.UpdatePopup, PanelOptions.None);
        Container.BindPanel<RestorePurchasesResultPopup>(config.RestorePurchasesResultPopup, PanelParentType.Game, CratewayScreenIds.RestorePurchasesResult,
            PanelOptions.None);
        Container.BindPanel<CratewayErrorPanel>(config.CratewayErrorPopup, PanelParentType.Overlay, PanelOptions.None);
    }
}
