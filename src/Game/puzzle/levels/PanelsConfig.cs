using Engine.Assets;
using Game.Kernel.Config;

namespace Game.Puzzle.Levels;

/// <summary>The level-based template's panel assets, bound once the section has loaded.</summary>
public class PanelsConfig : ConfigSection
{
    private readonly TaskCompletionSource<bool> _loadAwaiter = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public override string Name => "Level Based Panels";

    public AssetReference? UpdatePopup { get; set; } = new(Popups.PuzzleTemplateScreens.UpdatePopupKey);

    public AssetReference? RestorePurchasesResultPopup { get; set; } = new(Popups.PuzzleTemplateScreens.RestorePurchasesResultPopupKey);

    public AssetReference? BubbleHintController { get; set; } = new(Popups.HudPieceTemplates.BubbleHintKey);

    public AssetReference? CratewayErrorPopup { get; set; } = new(Flow.GameplayPopupTemplates.ErrorPopupKey);

    public override void OnConfigLoaded() => _loadAwaiter.TrySetResult(true);

    /// <summary>Completes once the section has loaded (at once when it has); never while it has not.</summary>
    public Task LoadAwaiterAsync(CancellationToken token = default) => _loadAwaiter.Task;
}
