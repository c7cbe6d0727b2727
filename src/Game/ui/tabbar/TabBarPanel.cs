/*
 * Builds a holder and a screen for each active tab, then keeps the navigator's current screen, the
 * selected button with its highlight, and the creative campaigns in step. Initialize starts an
 * asynchronous set-up whose steps build on one another. Afterwards taps and drags go to
 * ScreenNavigator, which emits the new screen's id; OnNavigatorScreenChanged answers by moving the
 * selection and the back-key subscription. Screen states arrive separately in
 * OnScreenVisibleChanged, which requests or closes creatives. DeInitialize stores the last tab and
 * takes the set-up down.
 */
using Engine.Drawing;
using Engine.Injection;
using Engine.Input;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Events;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.Adapters;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using R3;
using Utilities.Tasks;

namespace Game.Ui.TabBar;

/// <summary>
/// A panel hosting full-size screens side by side, one per tab, with a bottom bar of tab buttons and a highlight under
/// the selected one. Tabs change by a tap on a button or by dragging and swiping the screen area. A tab shows an
/// ordinary panel bound under its screen id, or the creative of a marketing campaign, requested each time the tab
/// comes into view. The bar slides in once set up; the back key returns to the initial tab; the shared
/// <see cref="TabBarInstruction"/> chooses the first tab, switches tabs off and remembers the last tab.
/// </summary>
public class TabBarPanel : Panel
{
    public const string HolderSuffix = "_Holder";

    private static readonly EngineFrameWaiter s_frames = new();

    private readonly CompositeDisposable _disposables = new();
    /// <summary>
    /// Handles held while SetInteractable has switched input off; empty means that this panel holds
    /// none.
    /// </summary>
    private readonly CompositeDisposable _navigateDisposables = new();
    /// <summary>
    /// Ids of the screens counted as in view; a failed Add is what limits a creative tab to one
    /// request per appearance.
    /// </summary>
    private readonly HashSet<string> _activeScreens = new(StringComparer.Ordinal);
    private readonly UiEvent _onTabChanged = new();
    private IPlatformNavigationStack? _navigationStack;
    private OrbenixService? _orbenixService;
    private DiContainer? _container;
    private TabBarInstruction? _tabBarInstruction;
    private CoreLogger? _logger;
    private TabBarInstruction.TabBarInstructionModel? _instructionModel;
    private TabBarSelector? _selectedScreenSelector;
    /// <summary>
    /// Id of the first screen, chosen by ApplyInitialSettings for LazyShow and SetupNavigator.
    /// </summary>
    private string? _targetScreenId;
    private TabBarIndicator? _indicator;
    /// <summary>
    /// The bar's y before it slides in, set by SetupTabs and used again as the goal of the hide
    /// animation.
    /// </summary>
    private float _startedAnchoredY;
    private Tween? _tween;
    /// <summary>
    /// Held while the back key is subscribed; being non-null keeps a second subscription from being
    /// made.
    /// </summary>
    private IDisposable? _navigationStackDisposable;
    /// <summary>
    /// Width of the button row when the indicator was last placed; LateUpdate compares against it.
    /// </summary>
    private float _indicatorLayoutWidth;

    // ---------------------------------------------------------------- layout

    /// <summary>Key of this bar in the shared instruction.</summary>
    public string TabBarInstructionKey { get; set; } = "default";

    /// <summary>The tab selected when no instruction applies, and the tab the back key returns to.</summary>
    public int InitialScreenIndex { get; set; }

    /// <summary>Remember the last tab on close, for the next bar with the same key.</summary>
    public bool ReturnToPrevScreen { get; set; }

    public bool AutosizeIndicator { get; set; } = true;

    public float AutosizeIndicatorOffset { get; set; }

    /// <summary>The drag input of the screen area; on the panel's own object.</summary>
    public NavigatorInput? NavigatorInput { get; set; }

    public RectTransform? HoldersParent { get; set; }

    /// <summary>The parent of the tab buttons; carries a horizontal layout group.</summary>
    public RectTransform? ButtonsParent { get; set; }

    public RectTransform? IndicatorRect { get; set; }

    /// <summary>The bar that slides in and out.</summary>
    public RectTransform? BottomBarRect { get; set; }

    public Color BackgroundColor { get; set; } = Color.White;

    public float ActiveTabScaleCoefficient { get; set; } = 1.5f;

    public float HighlightMoveDuration { get; set; } = 0.2f;

    public Ease ShowEase { get; set; } = Ease.OutBack;

    public float ShowDuration { get; set; } = 0.3f;

    public float ShowDelay { get; set; }

    public Ease HideEase { get; set; } = Ease.InBack;

    public float HideDuration { get; set; } = 0.3f;

    public float HideDelay { get; set; }

    /// <summary>The tab buttons, in any order; set-up orders them as they stand among their siblings.</summary>
    public List<TabBarSelector?> TabSelectors { get; set; } = new();

    /// <summary>Raised after each change of the selected tab.</summary>
    public UiEvent OnTabChanged => _onTabChanged;

    // ---------------------------------------------------------------- state

    public TabBarNavigator ScreenNavigator { get; } = new();

    /// <summary>The tabs that were set up, by screen id.</summary>
    public Dictionary<string, TabBarSelector> Selectors { get; } = new(StringComparer.Ordinal);

    /// <summary>The screen holders, by screen id, in set-up order.</summary>
    public Dictionary<string, TabBarScreen> Screens { get; } = new(StringComparer.Ordinal);

    /// <summary>The panel's own counted disable, taken by <see cref="SetInteractable"/>.</summary>
    public TabBarInteractableElement InteractableElement { get; } = new();

    /// <summary>The selected tab's button, once set up.</summary>
    public TabBarSelector? SelectedSelector => _selectedScreenSelector;

    public TabBarIndicator? Indicator => _indicator;

    /// <summary>Completes when the set-up has slid the bar in; faults or cancels where the set-up stopped.</summary>
    public Task? SetupTask { get; private set; }

    private CoreLogger Log => _logger ?? CoreLogger.Instance;

    private OrbenixService Orbenix => _orbenixService ?? throw new InvalidOperationException("The tab bar was not injected.");

    [Inject]
    public void Construct(IPlatformNavigationStack navigationStack, OrbenixService orbenixService, DiContainer container,
        TabBarInstruction tabBarInstruction, [InjectOptional] CoreLogger? logger = null)
    {
        _navigationStack = navigationStack;
        _orbenixService = orbenixService;
        _container = container;
        _tabBarInstruction = tabBarInstruction;
        _logger = logger;
    }

    // ---------------------------------------------------------------- set-up

    protected override void Initialize()
    {
        base.Initialize();
        SetupTask = LazyInitialize(DestroyCancellationToken);
        SetupTask.Forget();
    }

    private async Task LazyInitialize(CancellationToken token)
    {
        // The order matters: the instruction names the tabs to switch off, screen set-up fills
        // Selectors, the initial choice accepts only tabs found there, and the buttons, the first
        // show and the navigator all need that choice. The bar slides in last, from the position
        // SetupTabs gave it.
        ApplyInstruction();
        await SetupScreensAsync(token);
        ApplyInitialSettings();
        SetupTabs();
        ShowInitialScreen();
        SetupNavigator();
        await PlayShowAnimationAsync(token);
    }

    protected virtual void ApplyInstruction()
    {
        // Null when nothing was injected or no entry has this key; the panel's own
        // InitialScreenIndex then applies.
        _instructionModel = _tabBarInstruction is not null && _tabBarInstruction.Instructions.TryGetValue(TabBarInstructionKey, out var model) ? model : null;
    }

    protected virtual async Task SetupScreensAsync(CancellationToken token)
    {
        // These indexes refer to the list as it stands before the sort below; those out of range
        // are ignored.
        if (_instructionModel is { } model)
            foreach (var index in model.DisabledScreensIndexes)
                if (index >= 0 && index < TabSelectors.Count && TabSelectors[index] is { IsDestroyed: false } off) off.GameObject.SetActive(false);

        // Sorting ties the list index to the order on screen, which the initial index, the saved
        // index and the indicator rely on. OrderBy is stable, so missing selectors keep their
        // relative order at the end.
        TabSelectors = TabSelectors.OrderBy(SiblingOrder, SiblingOrderComparer.Instance).ToList();

        for (var i = 0; i < TabSelectors.Count; i++)
        {
            var selector = TabSelectors[i];
            // Inactive tabs stay in TabSelectors, so they still take up an index, but they get no
            // entry in Screens or Selectors.
            if (selector is not { IsDestroyed: false } || !selector.GameObject.ActiveSelf) continue;
            if (selector.IsCreativePanel)
            {
                var screenId = CreativeScreenId(selector);
                if (screenId is null)
                {
                    // Removal moves the later tabs down: after removing index 1, i becomes 0 and
                    // the loop's increment looks at index 1 again.
                    TabSelectors.RemoveAt(i);
                    EngineObject.DestroyImmediate(selector.GameObject);
                    i--;
                    continue;
                }
                // The creative's screen id replaces the selector's and is from here on the key for
                // the holder, the loader and navigation.
                selector.ScreenId = screenId;
            }

            var holder = HoldersParent!.CreateRectChild(selector.ScreenId + HolderSuffix, System.Numerics.Vector2.Zero, System.Numerics.Vector2.One,
                new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
            var background = holder.GameObject.AddComponent<Image>();
            background.Color = BackgroundColor;
            background.RaycastTarget = false;
            var screen = holder.GameObject.AddComponent<TabBarScreen>();
            screen.Initialize(selector);
            // Add throws on a repeated id, so two active tabs with the same screen id stop the
            // set-up. The navigator takes its screen order from this dictionary.
            Screens.Add(selector.ScreenId, screen);

            if (!selector.IsCreativePanel)
            {
                // An ordinary panel is loaded and shown before the next tab is set up, even when
                // its holder will start out of view.
                var loader = _container!.ResolveId<IPanel<Panel>>(selector.ScreenId);
                var panel = await loader.LoadPanelAsync(holder.Transform, token);
                await panel.ShowAsync(token);
                screen.Panel = loader;
            }
            else
            {
                // A creative panel is only preloaded, without waiting for it; RequestCreativeAsync
                // asks for its campaign when the tab comes into view.
                var loader = _container!.ResolveId<IPanel<CreativePanel>>(selector.ScreenId);
                loader.SetDefaultParent(holder.Transform);
                loader.PreloadPanelAsync(token).Forget();
                screen.Panel = loader;
            }

            var id = selector.ScreenId;
            await selector.InitializeAsync(ActiveTabScaleCoefficient, HighlightMoveDuration, () => ScreenNavigator.NavigateTo(id, true), token);
            // Entered only after InitializeAsync has finished, since Usable takes presence in
            // Selectors as the sign of a completed set-up.
            Selectors.Add(id, selector);
        }
    }

    /// <summary>The screen id a creative tab takes from its campaign, or null when the tab has nothing to show.</summary>
    private string? CreativeScreenId(TabBarSelector selector)
    {
        // Without a campaign the tab is removed silently; a campaign with no custom creative, or
        // with an empty screen id, also leaves an error in the log.
        var handle = Orbenix.CampaignFor(selector.RequestCampaign, null, true);
        if (handle is null) return null;
        if (handle.Campaign is ICampaignWithCreative { Creative: CustomCreative { ScreenId: { Length: > 0 } screenId } }) return screenId;
        Log.Log("[TabBar]: campaign " + handle.Campaign.Name + " for " + selector.RequestCampaign + " carries no custom creative; its tab is removed",
            CoreLogType.Error);
        return null;
    }

    protected virtual void ApplyInitialSettings()
    {
        // An index out of range becomes 0, and the back key then returns to that tab too.
        if (InitialScreenIndex < 0 || InitialScreenIndex > TabSelectors.Count - 1) InitialScreenIndex = 0;
        TabBarSelector? first = null;
        // The instruction's tab is tried first, then InitialScreenIndex, then the first usable
        // one. With an instruction index of 2, tab 2 switched off and InitialScreenIndex 0, tab 0
        // opens if it is usable.
        if (_instructionModel is { } model && Usable(model.InitScreenIndex)) first = TabSelectors[model.InitScreenIndex];
        else if (Usable(InitialScreenIndex)) first = TabSelectors[InitialScreenIndex];
        else
        {
            for (var i = 0; i < TabSelectors.Count && first is null; i++)
                if (Usable(i)) first = TabSelectors[i];
        }
        // With no usable tab the exception faults SetupTask before the bar slides in.
        _selectedScreenSelector = first ?? throw new InvalidOperationException("[TabBar]: no active tab to select in " + GameObject.Name);
        _targetScreenId = first.ScreenId;
    }

    /// <summary>
    /// Being active is not enough: the tab must also have gone through SetupScreensAsync, or there
    /// would be no screen to show for it.
    /// </summary>
    private bool Usable(int index) =>
        index >= 0 && index < TabSelectors.Count && TabSelectors[index] is { IsDestroyed: false, GameObject.ActiveSelf: true } selector
        && Selectors.ContainsKey(selector.ScreenId);

    protected virtual void SetupTabs()
    {
        if (_selectedScreenSelector is not { } selected) return;
        if (GetComponent<RectTransform>() is { } own && BottomBarRect is { } bar)
        {
            // One panel height below the y of 0 that the show animation ends at: a panel 1920 high
            // puts the bar at -1920.
            _startedAnchoredY = -own.Rect.Height;
            bar.AnchoredPosition = new System.Numerics.Vector2(own.AnchoredPosition.X, _startedAnchoredY);
        }
        // Selected without animation and before the layout is rebuilt, because the indicator's
        // constructor reads the button's position and width from that layout.
        selected.PlaySelectedAsync(true, DestroyCancellationToken, false).Forget();
        if (ButtonsParent is { } buttons)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(buttons);
            if (IndicatorRect is { } indicator)
                _indicator = new TabBarIndicator(buttons, indicator, TabSelectors, selected, HighlightMoveDuration, AutosizeIndicator, AutosizeIndicatorOffset);
            _indicatorLayoutWidth = buttons.Rect.Width;
        }
    }

    /// <summary>When the bar changes width (the window was resized), the indicator moves back under the selected tab.</summary>
    protected override void LateUpdate()
    {
        // Nothing happens before SetupTabs has made the indicator or after DeInitialize has
        // dropped it.
        if (_indicator is null || _selectedScreenSelector is not { IsDestroyed: false } selected || ButtonsParent is not { } buttons) return;
        var width = buttons.Rect.Width;
        if (width == _indicatorLayoutWidth) return;
        _indicatorLayoutWidth = width;
        // MoveTo computes its target from the button widths, so they must first be laid out for
        // the new row width.
        LayoutRebuilder.ForceRebuildLayoutImmediate(buttons);
        _indicator.MoveTo(selected, false);
    }

    protected virtual void ShowInitialScreen() => LazyShow(DestroyCancellationToken).Forget();

    private async Task LazyShow(CancellationToken token)
    {
        if (_targetScreenId is null || !Screens.TryGetValue(_targetScreenId, out var screen)) return;
        // A creative first tab waits, checking once a frame, until the session has started and no
        // campaign is in progress.
        if (screen.Selector.IsCreativePanel)
            while (!Orbenix.SessionStarted || Orbenix.AnyCampaignInProgress) await FrameTasks.NextFrame(token);
        OnScreenVisibleChanged(new TabBarScreen.ScreenStateInfo(screen, TabBarScreenState.Show), token).Forget();
    }

    protected virtual void SetupNavigator()
    {
        var token = DestroyCancellationToken;
        // Overshoot is off, so a drag step that would pass the first or last screen is ignored.
        ScreenNavigator.Setup(Screens, _targetScreenId!, false);
        ScreenNavigator.NavigateTo(_targetScreenId!, true);
        // Skip(1) drops the first state each stream delivers; the first screen's appearance is
        // reported by LazyShow.
        foreach (var screen in Screens.Values)
            _disposables.Add(screen.OnScreenStateChanged.Skip(1).Subscribe(info => OnScreenVisibleChanged(info, token).Forget()));
        _disposables.Add(ScreenNavigator.ScreenChanged.Subscribe(OnNavigatorScreenChanged));
        if (NavigatorInput is not { } input) return;
        if (ScreenNavigator.Current is { } current) input.Scale = current.ScaleFactor;
        // A swipe goes to the neighbour, a drag step moves the position directly, and a release
        // settles on the nearest screen.
        _disposables.Add(input.OnSwiped.Subscribe(delta => ScreenNavigator.ScrollToScreenByDirection(delta)));
        _disposables.Add(input.OnPositionChanged.Subscribe(delta => ScreenNavigator.Scroll(delta)));
        _disposables.Add(input.OnPointerUp.Subscribe(_ => ScreenNavigator.ScrollToNearestScreen()));
        input.SetDisabledDragObjects(ScreenNavigator.Current?.GetDisabledDrag());
    }

    // ---------------------------------------------------------------- bar animations

    public virtual Task PlayShowAnimationAsync(CancellationToken token) => PlayBarAnimationAsync(0f, ShowDuration, ShowDelay, ShowEase, token);

    public virtual Task PlayHideAnimationAsync(CancellationToken token) => PlayBarAnimationAsync(_startedAnchoredY, HideDuration, HideDelay, HideEase, token);

    private Task PlayBarAnimationAsync(float y, float duration, float delay, Ease ease, CancellationToken token)
    {
        // A new bar animation replaces the running one. The field is cleared first, so the old
        // tween's OnKill does not touch it.
        var running = _tween;
        _tween = null;
        running?.Kill();
        // Without a bar there is nothing to wait for, and the show step of the set-up completes at
        // once.
        if (BottomBarRect is not { } bar) return Task.CompletedTask;
        var tween = bar.TweenAnchoredPositionY(y, duration).SetDelay(delay).SetEase(ease);
        tween.OnKill(() =>
        {
            if (ReferenceEquals(_tween, tween)) _tween = null;
        });
        _tween = tween;
        return tween.ToTask(token);
    }

    // ---------------------------------------------------------------- tabs

    /// <summary>Switches all input of the tab bar off (false) or on again (true).</summary>
    public virtual void SetInteractable(bool value)
    {
        if (value)
        {
            // Clear disposes each handle once and leaves the collection usable. As handles are
            // counted, an element that is also disabled elsewhere stays off.
            if (_navigateDisposables.Count > 0) _navigateDisposables.Clear();
            return;
        }
        // A repeated false takes no further handles, so a single true undoes it.
        if (_navigateDisposables.Count > 0) return;
        _navigateDisposables.Add(InteractableElement.Disable());
        if (NavigatorInput is { } input) _navigateDisposables.Add(input.InteractableElement.Disable());
        foreach (var selector in Selectors.Values)
            if (selector.InteractableElement is { } element) _navigateDisposables.Add(element.Disable());
        foreach (var screen in Screens.Values)
            if (screen.InteractableElement is { } element) _navigateDisposables.Add(element.Disable());
    }

    /// <summary>Marks the tab of a screen id as selected and moves the indicator to it.</summary>
    protected virtual void SelectScreen(string screenId, bool animated)
    {
        var token = DestroyCancellationToken;
        if (_selectedScreenSelector is { } current)
        {
            // A release that settles back on the same screen ends here, without animation and
            // without OnTabChanged.
            if (current.ScreenId == screenId) return;
            current.PlaySelectedAsync(false, token, animated).Forget();
        }
        var next = TabSelectors.FirstOrDefault(s => s is { IsDestroyed: false } && s.ScreenId == screenId);
        if (next is null) return;
        _selectedScreenSelector = next;
        next.PlaySelectedAsync(true, token, animated).Forget();
        _indicator?.MoveTo(next, animated);
        _onTabChanged.Invoke();
    }

    protected virtual void OnNavigatorScreenChanged(string screenId)
    {
        // The navigator emits at the start of an animated move, so the buttons and the indicator
        // animate alongside the screens.
        SelectScreen(screenId, true);
        var initial = InitialScreenIndex >= 0 && InitialScreenIndex < TabSelectors.Count ? TabSelectors[InitialScreenIndex] : null;
        // With initial tab 0, going from 0 to 1 subscribes the back key, 1 to 2 keeps that
        // subscription, and 2 to 0 releases it.
        if (initial is not null && screenId != initial.ScreenId)
        {
            if (_navigationStackDisposable is null && _navigationStack is not null) _navigationStackDisposable = _navigationStack.Subscribe(OnBackKey);
        }
        else if (initial is not null)
        {
            DisposeBackKey();
        }
        // The objects that refuse drags belong to a screen, so the input is given those of the new
        // current one.
        NavigatorInput?.SetDisabledDragObjects(ScreenNavigator.Current?.GetDisabledDrag());
    }

    private void OnBackKey(Key key)
    {
        if (_navigationStackDisposable is null) return;
        // A subscription serves one key press; a later change to a tab other than the initial one
        // makes a new one.
        DisposeBackKey();
        var initial = InitialScreenIndex >= 0 && InitialScreenIndex < TabSelectors.Count ? TabSelectors[InitialScreenIndex] : null;
        if (initial is not null && ScreenNavigator.Current?.Selector.ScreenId != initial.ScreenId) ScreenNavigator.NavigateTo(initial.ScreenId, true);
    }

    private void DisposeBackKey()
    {
        var held = _navigationStackDisposable;
        // Cleared before disposal, so a call made from within Dispose finds nothing left to
        // release.
        _navigationStackDisposable = null;
        held?.Dispose();
    }

    /// <summary>Changes tabs from code; nothing before set-up has made a screen current, or when that screen is current.</summary>
    public virtual void NavigateTo(string screenId, bool animated)
    {
        if (ScreenNavigator.Current is not { } current || current.Selector.ScreenId == screenId) return;
        ScreenNavigator.NavigateTo(screenId, animated);
    }

    /// <summary>A screen came into view or left it: a creative tab requests its campaign once per appearance and closes it on leaving.</summary>
    protected virtual async Task OnScreenVisibleChanged(TabBarScreen.ScreenStateInfo info, CancellationToken token)
    {
        var screen = info.Screen;
        var selector = screen.Selector;
        var id = selector.ScreenId;
        if (info.IsVisible)
        {
            // Ordinary tabs are only recorded, since their panel was already shown during set-up;
            // a creative tab already in the set is not requested again.
            if (!_activeScreens.Add(id) || !selector.IsCreativePanel) return;
            await RequestCreativeAsync(info, token);
            return;
        }
        if (!_activeScreens.Contains(id) || screen.Panel is not { } loader) return;
        var panel = loader.Panel;
        if (panel is { IsDestroyed: false } && panel.State.CurrentValue is not (PanelState.Show or PanelState.Showing)) return;
        if (panel is CreativePanel { IsDestroyed: false } creative && selector.IsCreativePanel)
        {
            // The id is removed only after the hide has ended, so the tab counts as in view until
            // then and starts no second request.
            await creative.HideWithResultAsync(CreativePanel.Result.ClosedByUser, token);
            _activeScreens.Remove(id);
        }
        else
        {
            _activeScreens.Remove(id);
        }
    }

    private async Task RequestCreativeAsync(TabBarScreen.ScreenStateInfo info, CancellationToken token)
    {
        var screen = info.Screen;
        using var request = CancellationTokenSource.CreateLinkedTokenSource(token);
        var finished = false;
        // The condition stops holding when the tab leaves view, which cancels the request, or when
        // finished is set after the request has ended.
        var watcher = request.WatchAsync(() => !finished && info.IsVisible, s_frames);
        try
        {
            while (Orbenix.AnyCampaignInProgress) await FrameTasks.NextFrame(request.Token);
            if (screen.Panel is IPanel<CreativePanel> loader && screen.IsAlive()) loader.SetDefaultParent(screen.Transform);
            await Orbenix.RequestCampaignAsync(screen.Selector.RequestCampaign, request.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            // The tab left view before its campaign had finished.
        }
        finally
        {
            // The watcher works on the request's token source, so it is awaited here, before
            // leaving the method disposes that source.
            finished = true;
            await watcher;
        }
    }

    // ---------------------------------------------------------------- closing

    protected override void DeInitialize()
    {
        // Has to come first, because it reads the selected tab that is dropped further down.
        SaveInstruction();
        foreach (var screen in Screens.Values)
        {
            screen.Selector.DeInitialize();
            if (screen.Panel?.Panel is { IsDestroyed: false } panel && panel.State.CurrentValue is PanelState.Show or PanelState.Showing)
            {
                // The hide is made instant because the navigator's DeInitialize destroys the
                // holders a few steps later.
                panel.InstantHide = true;
                panel.HideAsync(DestroyCancellationToken).Forget();
            }
        }
        // The subscriptions end before the navigator is taken down, so its tear-down does not
        // reach this panel's handlers.
        _disposables.Clear();
        DisposeBackKey();
        ScreenNavigator.DeInitialize();
        _navigateDisposables.Clear();
        Screens.Clear();
        Selectors.Clear();
        _activeScreens.Clear();
        _selectedScreenSelector = null;
        _indicator = null;
        base.DeInitialize();
    }

    protected virtual void SaveInstruction()
    {
        if (_tabBarInstruction is null || _selectedScreenSelector is null) return;
        // An index into the sorted list after removals, the same numbering ApplyInitialSettings
        // uses: closing on the third tab stores 2.
        var index = TabSelectors.IndexOf(_selectedScreenSelector);
        if (index < 0) return;
        if (_tabBarInstruction.Instructions.TryGetValue(TabBarInstructionKey, out var model))
        {
            // An existing entry decides through its own flag; the panel's ReturnToPrevScreen
            // counts only when there is no entry yet.
            if (model.ReturnToPrevScreen) model.InitScreenIndex = index;
        }
        else if (ReturnToPrevScreen)
        {
            _tabBarInstruction.Instructions[TabBarInstructionKey] = new TabBarInstruction.TabBarInstructionModel { InitScreenIndex = index, ReturnToPrevScreen = true };
        }
    }

    protected override void OnDestroy()
    {
        // Clear in DeInitialize leaves the collections usable, while Dispose ends them: anything
        // added later is disposed at once.
        _disposables.Dispose();
        _navigateDisposables.Dispose();
        DisposeBackKey();
        base.OnDestroy();
    }

    // ---------------------------------------------------------------- order on screen

    /// <summary>A selector's place in the hierarchy: the sibling indexes from the root down; missing ones last.</summary>
    private static int[] SiblingOrder(TabBarSelector? selector)
    {
        // The largest int places a missing selector after the real sibling indexes.
        if (selector is not { IsDestroyed: false }) return [int.MaxValue];
        var path = new List<int>();
        // Collected from the button up to the root, then reversed, so that the comparison starts
        // at the root.
        for (var t = selector.Transform; t is not null; t = t.Parent) path.Add(t.GetSiblingIndex());
        path.Reverse();
        return path.ToArray();
    }

    private sealed class SiblingOrderComparer : IComparer<int[]>
    {
        public static readonly SiblingOrderComparer Instance = new();

        public int Compare(int[]? x, int[]? y)
        {
            x ??= [];
            y ??= [];
            // The first difference decides: [0, 2, 1] comes before [0, 3]. When one path is the
            // beginning of the other, the shorter one, which belongs to the ancestor, comes first.
            for (var i = 0; i < Math.Min(x.Length, y.Length); i++)
                if (x[i] != y[i]) return x[i].CompareTo(y[i]);
            return x.Length.CompareTo(y.Length);
        }
    }
}
