using Engine.Injection;
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// A success popup that closes itself: once it has appeared it hides with its default result, so the flow awaiting it
/// goes on without the player's touch (and the close button's campaign request is never made).
/// </summary>
public class HiddenSuccessPopup : SuccessPopup
{
    private CancellationToken _appCancellationToken;

    [Inject]
    public void Construct([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken) =>
        _appCancellationToken = appCancellationToken;

    protected override void Initialize()
    {
        base.Initialize();
        HideWhenShownAsync(_appCancellationToken).Forget();
    }

    private async Task HideWhenShownAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => State.CurrentValue == PanelState.Show, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        HideWithResultInternal(Result.Close);
    }
}
