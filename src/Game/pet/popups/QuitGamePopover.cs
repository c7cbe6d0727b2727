using Engine.Injection;
using Engine.Ui.Controls;
using Game.Kernel.Profiles;
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;

namespace Game.Pet.Popups;

/// <summary>
/// The quit confirmation: close, continue, the panel's close buttons and the back key hide it; quit writes every profile
/// section now and ends the program. When a section could not be written the framework's error popup says so and the
/// game keeps running, so nothing unsaved is lost and the player can try again.
/// </summary>
public class QuitGamePopover : Popup
{
    private readonly CompositeDisposable _disposables = new();
    private ProfileService? _profileService;
    private IPanel<ErrorPanel>? _errorPanel;

    public Button? closeButton { get; set; }
    public Button? quitButton { get; set; }
    public Button? continueButton { get; set; }

    /// <summary>The last quit attempt.</summary>
    public Task? LastQuit { get; private set; }

    [Inject]
    public void ConstructQuit([Inject(Optional = true)] ProfileService? profileService, [Inject(Optional = true)] IPanel<ErrorPanel>? errorPanel)
    {
        _profileService = profileService;
        _errorPanel = errorPanel;
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (closeButton is not null) _disposables.Add(closeButton.OnClickAsObservable().Subscribe(_ => HideInternal()));
        if (continueButton is not null) _disposables.Add(continueButton.OnClickAsObservable().Subscribe(_ => HideInternal()));
        if (quitButton is not null) _disposables.Add(quitButton.OnClickAsObservable().Subscribe(_ => OnQuitClick()));
    }

    protected override void DeInitialize()
    {
        _disposables.Clear();
        base.DeInitialize();
    }

    public void OnQuitClick() => LastQuit = QuitAsync(DestroyCancellationToken);

    /// <summary>Saves every section now; quits when all were written, else shows the error popup and stays.</summary>
    public async Task QuitAsync(CancellationToken token)
    {
        var profiles = _profileService ?? Game.Pet.Shell.CoreBridge.Instance?.ProfileService;
        var saved = profiles?.SaveAll(true) ?? false;
        if (saved)
        {
            Runtime.Application.Quit();
            return;
        }
        var errors = _errorPanel ?? Game.Pet.Shell.CoreBridge.Instance?.TidewellUIBridge?.ErrorPanel;
        if (errors is null) return;
        try
        {
            var panel = await errors.LoadPanelAsync(token);
            await panel.ShowAndWaitForHideAsync(ErrorPanel.ErrorType.Failed, token);
        }
        catch (OperationCanceledException)
        {
        }
    }
}
