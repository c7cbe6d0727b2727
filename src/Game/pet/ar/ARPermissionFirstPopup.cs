using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Ui.Panels;
using R3;

namespace Game.Pet.Ar;

/// <summary>
/// Explains the camera before the operating system is asked for the first time. Its button, its close button and the
/// back key all confirm (<see cref="Popup.Result.Ok"/>); only a hide by other means closes it.
/// </summary>
public class ARPermissionFirstPopup : Popup
{
    protected CompositeDisposable _disposables = new();

    public Button? _okButton { get; set; }

    protected override void Initialize()
    {
        base.Initialize();
        _disposables = new CompositeDisposable();
        if (_okButton is { } ok) _disposables.Add(ok.OnClickAsObservable().Subscribe(_ => OnOkButtonClick()));
    }

    protected override void DeInitialize()
    {
        _disposables.Dispose();
        base.DeInitialize();
    }

    protected void OnOkButtonClick() => HideWithResultAsync(Result.Ok, DestroyCancellationToken).Forget();

    protected override void HideByCloseButton() => OnOkButtonClick();
}
