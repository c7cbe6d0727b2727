using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Ui.Loaders;
using R3;

namespace Game.Ui.TabBar;

/// <summary>
/// The holder of one tab's content. Its state follows the navigator: shown (the only state that takes pointer input),
/// moving while in view during a drag or a change, hidden (deactivated) otherwise. Each change is pushed to
/// <see cref="OnScreenStateChanged"/>, even though the pushed record stays the same object.
/// </summary>
public class TabBarScreen : Behaviour
{
    private ScreenStateInfo? _stateInfo;
    private ReactiveProperty<ScreenStateInfo>? _onScreenStateChanged;
    private IDisposable? _interactableDisposable;
    private GraphicRaycaster? _raycaster;
    private RectTransform? _screenRect;
    private Canvas? _rootCanvas;
    private NavigatorInputDisabledDrags? _disabledDrags;

    /// <summary>The state of a screen, as pushed on each change.</summary>
    public sealed class ScreenStateInfo(TabBarScreen screen, TabBarScreenState state)
    {
        public TabBarScreen Screen { get; } = screen;

        public TabBarScreenState State { get; set; } = state;

        public bool IsVisible => State is TabBarScreenState.Show or TabBarScreenState.Moving;
    }

    public TabBarSelector Selector { get; private set; } = null!;

    /// <summary>The tab's content; empty until the tab bar sets it.</summary>
    public IPanel? Panel { get; set; }

    /// <summary>The holder's input raycaster; switched off while any handle of <see cref="InteractableElement"/> is held.</summary>
    public GraphicRaycaster? Raycaster
    {
        get => _raycaster;
        set
        {
            _raycaster = value;
            InteractableElement = new TabBarInteractableElement<GraphicRaycaster>(value);
        }
    }

    public TabBarInteractableElement? InteractableElement { get; private set; }

    public TabBarScreenState State => _stateInfo?.State ?? TabBarScreenState.None;

    public ReadOnlyReactiveProperty<ScreenStateInfo> OnScreenStateChanged =>
        _onScreenStateChanged ?? throw new InvalidOperationException("The screen is not initialised.");

    public RectTransform ScreenRect => _screenRect ??= GetComponent<RectTransform>() ?? throw new InvalidOperationException("A screen holder needs a rect.");

    /// <summary>The first canvas under the holder's root object.</summary>
    public Canvas? RootCanvas => _rootCanvas.IsAlive() ? _rootCanvas : _rootCanvas = Transform.Root.GameObject.GetComponentInChildren<Canvas>(includeInactive: true);

    /// <summary>The canvas scale factor pointer movements are divided by.</summary>
    public float ScaleFactor => RootCanvas is { } canvas ? canvas.RootCanvas.ScaleFactor : 1f;

    public void Initialize(TabBarSelector selector)
    {
        ArgumentNullException.ThrowIfNull(selector);
        Raycaster = GetComponent<GraphicRaycaster>() ?? GameObject.AddComponent<GraphicRaycaster>();
        UiLayers.Define();
        GameObject.Layer = UiLayers.SystemUi;
        Selector = selector;
        _stateInfo = new ScreenStateInfo(this, TabBarScreenState.None);
        _onScreenStateChanged = new ReactiveProperty<ScreenStateInfo>(_stateInfo);
    }

    public void OnShow() => Change(TabBarScreenState.Show, true);

    public void OnHide() => Change(TabBarScreenState.Hide, false);

    public void OnMoving() => Change(TabBarScreenState.Moving, true);

    public virtual bool CanScroll() => Selector.CanScroll();

    public virtual bool CanNavigate() => Selector.CanNavigate();

    /// <summary>The objects of this screen on which drags must not move the screens, or null.</summary>
    public List<GameObject>? GetDisabledDrag()
    {
        if (!_disabledDrags.IsAlive()) _disabledDrags = GetComponentInChildren<NavigatorInputDisabledDrags>(includeInactive: true);
        return _disabledDrags?.DisabledDrag;
    }

    private void Change(TabBarScreenState state, bool active)
    {
        var info = _stateInfo ?? throw new InvalidOperationException("The screen is not initialised.");
        if (info.State == state) return;
        GameObject.SetActive(active);
        info.State = state;
        _onScreenStateChanged!.OnNext(info);
        UpdateInteractable();
    }

    private void UpdateInteractable()
    {
        if (State == TabBarScreenState.Show)
        {
            var held = _interactableDisposable;
            _interactableDisposable = null;
            held?.Dispose();
        }
        else if (_interactableDisposable is null && InteractableElement is { } element)
        {
            _interactableDisposable = element.Disable();
        }
    }

    protected override void OnDestroy()
    {
        _onScreenStateChanged?.Dispose();
    }
}
