using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// A campaign creative that draws nothing of its own: once shown it opens one of the pet game's own popovers on the
/// application's token and hides when that is over.
/// </summary>
public abstract class EntryCreativePanel : CreativePanel
{
    private CancellationToken _appCancellationToken;

    [Inject]
    public void ConstructEntry([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    /// <summary>The result the creative hides with once its popover is over.</summary>
    protected virtual Result FinishResult => Result.Closed;

    protected override void Initialize()
    {
        base.Initialize();
        RunAsync(_appCancellationToken).Forget();
    }

    private async Task RunAsync(CancellationToken token)
    {
        await OpenAsync(token);
        HideWithResultInternal(FinishResult);
    }

    /// <summary>Opens the popover and waits until it is over (at least one frame).</summary>
    protected abstract Task OpenAsync(CancellationToken token);
}
