#if DEVELOPMENT
using Engine.Injection;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Game.Kernel.Navigation;
using Game.Ui.Widgets;
using R3;

namespace Game.Kernel.Debug;

/// <summary>
/// Opens the debug menu from the version label's debug button, and each frame asks the shake checker, then the
/// three-finger / F8 checker; the first that answers opens the menu over its background, which takes the selection.
/// </summary>
public sealed class DebugMenuOpener : IInitializable, ITickable, IDisposable
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly DebugMenu _menu;
    private readonly VersionPanel? _versionPanel;
    private readonly CanvasGroup _background;
    private readonly List<IDebugOpenChecker> _checkers;

    public DebugMenuOpener(DebugMenu menu, [Inject(Id = DebugMenu.BackgroundId)] CanvasGroup background, [InjectOptional] VersionPanel? versionPanel = null,
        [InjectOptional] IGyroscope? gyroscope = null)
    {
        _menu = menu ?? throw new ArgumentNullException(nameof(menu));
        _background = background ?? throw new ArgumentNullException(nameof(background));
        _versionPanel = versionPanel;
        _checkers =
        [
            new DebugOpenAccelerometerChecker(menu.ActualDetectShakeEnabled, _compositeDisposable, gyroscope),
            new DebugOpenClickChecker(),
        ];
    }

    public IReadOnlyList<IDebugOpenChecker> Checkers => _checkers;

    public void Initialize()
    {
        if (_versionPanel?.OpenDebug is { } button) _compositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => _menu.Open()));
    }

    public void Tick()
    {
        var open = false;
        foreach (var checker in _checkers)
        {
            if (!checker.Check()) continue;
            open = true;
            break;
        }
        if (!open || _background.GameObject.ActiveSelf) return;
        _menu.Open();
        EventSystem.Current?.SetSelectedGameObject(_background.GameObject);
    }

    public void Dispose() => _compositeDisposable.Clear();
}
#endif
