#if DEVELOPMENT
using System.Globalization;
using System.Numerics;
using Engine.DebugGui;
using Engine.Drawing;
using Engine.Injection;
using Engine.Loop;
using Engine.Platform;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Modules;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// The in-game debug menu of development builds, drawn with the immediate-mode GUI over a background that blocks the
/// game: the General page, the Initialization page while a service is not Ready, and every debug page of the app's
/// container and of the loaded module containers, each once, by weight. It is scaled so the safe area is 380 units
/// wide, keeps the banner's height free, and remembers its scroll position, fold states and "Wights" switch.
/// </summary>
public sealed class DebugMenu : IInitializable, IDisposable, IGuiRenderable
{
    public const float Width = 380;
    public const string PrefsPrefix = "DebugMenu";
    public const string BackgroundId = "DebugBackground";
    public const string StarterSceneName = "Starter";
    public const string ShowWeightsKey = "ShowWeights";
    public const string ScrollPositionKey = "ScrollPosition";
    private const float LabelSize = GUITools.LabelSize;

    /// <summary>Wide enough for its caption in the window's GUI font.</summary>
    private const float WightsWidth = 80;
    /// <summary>How far (in GUI units) a press on a button moves before it becomes a drag of the pages.</summary>
    private const float PressTurnsToDrag = 8f;

    private static readonly Color Backdrop = Color.FromBytes(28, 26, 34);
    private static readonly ServiceState[] s_allServiceStates = Enum.GetValues<ServiceState>();

    private readonly Prefs _prefs;
    private readonly List<(DiContainer Container, List<IDebugEntry> Entries)> _moduleEntries = new();
    private readonly List<IDebugEntry> _debugEntries;
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly UserInfo _userInfo;
    private readonly CommonProfile _commonProfile;
    private readonly DebugProfile _debugProfile;
    private readonly Wallet _wallet;
    private readonly IModuleHistory _moduleHistory;
    private readonly GuiSkin? _skin;
    private readonly CanvasGroup _background;
    private readonly IAdsMediator? _adsMediator;
    private readonly IAppReloader? _appReloader;
    private readonly LogConsole? _console;
    private readonly EngineRuntime _runtime;
    private IReadOnlyList<Service> _services;
    private bool _showWeights;
    private float _dragTravel;

    public DebugMenu(UserInfo userInfo, CommonProfile commonProfile, DebugProfile debugProfile, Wallet wallet, IModuleHistory moduleHistory,
        [Inject(Id = BackgroundId)] CanvasGroup background, List<IDebugEntry> debugEntries, List<Service> services,
        [InjectOptional] GuiSkin? skin = null, [InjectOptional] IAdsMediator? adsMediator = null, [InjectOptional] IAppReloader? appReloader = null,
        [InjectOptional] LogConsole? console = null, [InjectOptional] Prefs? prefs = null)
    {
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _commonProfile = commonProfile ?? throw new ArgumentNullException(nameof(commonProfile));
        _debugProfile = debugProfile ?? throw new ArgumentNullException(nameof(debugProfile));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _moduleHistory = moduleHistory ?? throw new ArgumentNullException(nameof(moduleHistory));
        _background = background ?? throw new ArgumentNullException(nameof(background));
        _debugEntries = debugEntries ?? [];
        _services = services ?? [];
        _skin = skin;
        _adsMediator = adsMediator;
        _appReloader = appReloader;
        _console = console;
        _prefs = prefs ?? new Prefs(PrefsPrefix);
        _runtime = EngineRuntime.Current;
    }

    /// <summary>The menu's area in GUI units, from the last pass.</summary>
    public RectangleF Rect { get; private set; }

    public bool IsShowed { get; private set; }

    /// <summary>Whether shaking the device opens the menu now.</summary>
    public ReactiveProperty<bool> ActualDetectShakeEnabled { get; } = new(false);

    public Vector2 ScrollPosition
    {
        get => _prefs.GetVector2(ScrollPositionKey);
        set => _prefs.SetVector2(ScrollPositionKey, value);
    }

    public bool ShowWeights => _showWeights;

    /// <summary>The services the Initialization page lists.</summary>
    public IReadOnlyList<Service> Services => _services;

    public void Initialize()
    {
        _moduleHistory.OnModuleLoaded += AddEntries;
        _moduleHistory.OnModuleUnloaded += RemoveEntries;
        _showWeights = _prefs.GetBool(ShowWeightsKey);
        _compositeDisposable.Add(_debugProfile.DetectShakeEnabled.Skip(1).Subscribe(v => ActualDetectShakeEnabled.Value = v));
        _compositeDisposable.Add(_commonProfile.LogsWidgetEnabled.Subscribe(on => _console?.SwitchPopup(on)));
        _runtime.Log.MessageReceived += OnLogMessage;
        Close();
    }

    public void Dispose()
    {
        _runtime.Log.MessageReceived -= OnLogMessage;
        _moduleHistory.OnModuleLoaded -= AddEntries;
        _moduleHistory.OnModuleUnloaded -= RemoveEntries;
        _compositeDisposable.Dispose();
        ActualDetectShakeEnabled.Dispose();
    }

    private void OnLogMessage(string message, string stack, LogType type)
    {
        if (type is LogType.Error or LogType.Assert or LogType.Warning or LogType.Exception) _console?.SwitchPopup(true);
    }

    // ---------------------------------------------------------------- operations

    public void Open()
    {
        IsShowed = true;
        _background.GameObject.SetActive(true);
        _background.Alpha = 1;
        _background.BlocksRaycasts = true;
    }

    public void Close()
    {
        IsShowed = false;
        _background.Alpha = 0;
        _background.BlocksRaycasts = false;
        _background.GameObject.SetActive(false);
    }

    public void SetServicesOrder(IReadOnlyList<Service> services) => _services = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>Lets shaking open the menu until the handle is disposed; then the debug profile's switch decides again.</summary>
    public IDisposable EnableOpeningByShake()
    {
        ActualDetectShakeEnabled.Value = true;
        return Disposable.Create(() => ActualDetectShakeEnabled.Value = _debugProfile.DetectShakeEnabled.Value);
    }

    /// <summary>Adds the debug pages of a module's container, replacing any it had.</summary>
    public void AddEntries(DiContainer container)
    {
        ArgumentNullException.ThrowIfNull(container);
        RemoveEntries(container);
        _moduleEntries.Add((container, container.ResolveAll<IDebugEntry>(InjectSources.Local)));
    }

    public void RemoveEntries(DiContainer container) => _moduleEntries.RemoveAll(e => ReferenceEquals(e.Container, container));

    /// <summary>The game's reloader, else the bootstrap scene "Starter" (or, where no such scene is registered, the active scene) afresh.</summary>
    public void ReloadApp()
    {
        if (_appReloader is not null)
        {
            _appReloader.ReloadApp();
            return;
        }
        var scenes = _runtime.Scenes;
        scenes.LoadScene(scenes.IsRegistered(StarterSceneName) ? StarterSceneName : scenes.ActiveScene.Name);
    }

    /// <summary>The pages in drawing order: module pages, then the app's, each once, stably sorted by weight.</summary>
    public List<IDebugEntry> CollectPages()
    {
        var seen = new HashSet<IDebugEntry>(ReferenceEqualityComparer.Instance);
        var pages = new List<IDebugEntry>();
        foreach (var (_, entries) in _moduleEntries)
            foreach (var entry in entries)
                if (seen.Add(entry)) pages.Add(entry);
        foreach (var entry in _debugEntries)
            if (seen.Add(entry)) pages.Add(entry);
        return pages.OrderBy(p => p.SortingWeight).ToList();
    }

    // ---------------------------------------------------------------- drawing

    public void GuiRender()
    {
        if (_skin is not null) Gui.Skin = _skin;
        if (!_background.BlocksRaycasts) return;

        var bottomOffset = !NoAdsOwned && _adsMediator is not null ? _adsMediator.BannerHeight : 0;
        Rect = GUITools.ResizeGUI((int)Width, bottomOffset);
        var area = new RectangleF(Rect.X, 0, Rect.Width, Rect.Y + Rect.Height);
        Gui.DrawRect(area, Backdrop);
        GuiLayout.BeginArea(area);
        GuiLayout.Space(Rect.Y);
        ScrollPosition = GuiLayout.BeginScrollView(ScrollPosition, GuiLayout.Height(Math.Max(0, Rect.Height - 35)), GuiLayout.Width(Rect.Width));
        DrawGeneral();
        if (AnyServiceNotReady()) DrawInitialization();
        DrawPages();
        GuiLayout.EndScrollView();
        TouchScroll(GuiLayoutUtility.GetLastRect());

        GuiLayout.BeginHorizontal(GuiLayout.Width(372));
        if (GuiLayout.Button("Close", GuiLayout.Height(25))) Close();
        if (GuiLayout.Button("Restart", GuiLayout.Height(25))) ReloadApp();
        var weights = GuiLayout.Toggle(_showWeights, "Wights", GuiLayout.Width(WightsWidth));
        if (weights != _showWeights)
        {
            _showWeights = weights;
            _prefs.SetBool(ShowWeightsKey, weights);
        }
        GuiLayout.EndHorizontal();
        GuiLayout.EndArea();
        Gui.Matrix = Matrix4x4.Identity;
    }

    private bool NoAdsOwned => _wallet.NonConsumables.Get(WalletNames.Of(NonConsumableType.NoAds)).CurrentValue;

    private bool AnyServiceNotReady()
    {
        foreach (var service in _services)
            if (service.State != ServiceState.Ready) return true;
        return false;
    }

    /// <summary>
    /// A drag over the pages scrolls them, also one that began on a button, toggle or selection cell: once it has
    /// moved a few pixels that press is let go (its release clicks nothing). Sliders and scroll bars keep their drags.
    /// </summary>
    private void TouchScroll(RectangleF scrollRect)
    {
        var e = GuiEvent.Current;
        var gui = GuiSystem.Current;
        if (e is null || gui is null) return;
        if (e.RawType == GuiEventType.MouseDown && e.Button == 0) _dragTravel = 0f;
        if (e.RawType != GuiEventType.MouseDrag || e.Button != 0 || !scrollRect.Contains(e.MousePosition)) return;
        var pressed = e.Type == GuiEventType.Used && gui.HotControlIsPress;
        if (e.Type != GuiEventType.MouseDrag && !pressed) return;
        _dragTravel += e.Delta.Length();
        if (pressed)
        {
            if (_dragTravel < PressTurnsToDrag) return;
            gui.HotControl = 0;
        }
        ScrollPosition -= e.Delta;
        e.Use();
    }

    private void DrawGeneral()
    {
        GUITools.BeginSection("General");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("User ID", GuiLayout.Width(LabelSize));
        if (GuiLayout.Button("Copy", GuiLayout.Width(80))) _runtime.Device.ClipboardText = _userInfo.Id ?? "";
        GuiLayout.EndHorizontal();
        GuiLayout.Box(_userInfo.Id ?? "");
        Row("Country Code:", _userInfo.CountryCode.Value);
        Row("Session:", _userInfo.Session is { } session ? session.Value.ToString(CultureInfo.InvariantCulture) : "not counted");

        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Gdpr: " + _commonProfile.Gdpr.Value, GuiLayout.Width(LabelSize));
        if (GuiLayout.Button("Reset", GuiLayout.Width(85))) _commonProfile.Gdpr.Value = GdprState.NotAsked;
        GuiLayout.EndHorizontal();
        GuiLayout.Label("Att: " + _commonProfile.Att.Value);

        var skipRevenue = GUITools.DrawFloatField("Skip Revenue Ads", _debugProfile.SkipRevenueAds.Value);
        _debugProfile.SkipRevenueAds.Value = (float)Math.Round((decimal)skipRevenue, 1, MidpointRounding.ToEven);
        _debugProfile.SkipAds.Value = GUITools.DrawToggleField("Successfully Skip Ads", _debugProfile.SkipAds.Value);
        var noAds = NoAdsOwned;
        var wanted = GUITools.DrawToggleField("No Ads", noAds);
        if (wanted != noAds) _wallet.Set(NonConsumableType.NoAds, wanted, "debug");

        MutedToggle("Music muted", _commonProfile.Music);
        MutedToggle("Sounds muted", _commonProfile.Sounds);
        _commonProfile.Vibrations.Value = GUITools.DrawToggleField("Vibrations enabled", _commonProfile.Vibrations.Value);
        GUITools.EndSection();
    }

    private static void MutedToggle(string label, ReactiveProperty<AudioState> state)
    {
        if (state.Value == AudioState.TemporaryMuted) return;
        var muted = state.Value == AudioState.Muted;
        var wanted = GUITools.DrawToggleField(label, muted);
        if (wanted != muted) state.Value = wanted ? AudioState.Muted : AudioState.Enabled;
    }

    private static void Row(string label, string value)
    {
        GuiLayout.BeginHorizontal();
        GuiLayout.Label(label, GuiLayout.Width(LabelSize));
        GuiLayout.Label(value);
        GuiLayout.EndHorizontal();
    }

    private void DrawInitialization()
    {
        GUITools.BeginSection("Initialization");
        foreach (var state in s_allServiceStates)
        {
            GuiLayout.BeginVertical();
            GuiLayout.Label(state + ":", GuiLayout.Width(LabelSize));
            var names = new List<string>();
            foreach (var service in _services)
                if (service.State == state) names.Add(service.GetType().Name);
            GuiLayout.Label(string.Join(", ", names));
            GuiLayout.EndVertical();
        }
        GUITools.EndSection();
    }

    private void DrawPages()
    {
        foreach (var page in CollectPages())
        {
            if (page.Foldable)
            {
                GuiLayout.BeginVertical(Gui.Skin.Box);
                var label = _showWeights
                    ? string.Format(CultureInfo.InvariantCulture, "{0} ({1})", page.Name, page.SortingWeight)
                    : page.Name;
                if (!GUITools.IsFolded(label, _prefs))
                {
                    GuiLayout.EndVertical();
                    continue;
                }
            }
            else GUITools.BeginSection(page.Name);
            var result = page.Draw(_prefs);
            GuiLayout.EndVertical();
            switch (result)
            {
                case DebugEntryResult.Restart:
                    ReloadApp();
                    break;
                case DebugEntryResult.Quit:
                    _runtime.Application.Quit(0);
                    break;
                case DebugEntryResult.Close:
                    Close();
                    return;
            }
        }
    }
}
#endif
