using Engine.Tasks;
using Engine.Ui.Controls;
using R3;

namespace Game.Pet.Ar;

/// <summary>
/// After a refusal for good: offers the app's system settings. Its confirm button hides it with
/// <see cref="Game.Ui.Panels.Popup.Result.Ok"/>; its decline button, its close button and the back key with
/// <see cref="Game.Ui.Panels.Popup.Result.Close"/>.
/// </summary>
public class ARPermissionSettingsPopup : ARPermissionFirstPopup
{
    public Button? _noButton { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        if (_noButton is { } no) _disposables.Add(no.OnClickAsObservable().Subscribe(_ => OnNoButtonClick()));
    }

    protected void OnNoButtonClick() => HideWithResultAsync(Result.Close, DestroyCancellationToken).Forget();

    protected override void HideByCloseButton() => OnNoButtonClick();
}
