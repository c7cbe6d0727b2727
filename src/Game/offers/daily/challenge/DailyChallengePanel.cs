using Engine.Injection;
using Engine.Ui.Controls;
using Game.Kernel.Modules;
using Game.Kernel.Startup;
using Game.Ui.Panels;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's screen: the calendar over the progress bar of the selected month's chests. It redraws on
/// every day and month change and tries the chest claim each time it is shown or enabled again and each time a module
/// scene loads; one claim runs at a time. The layout's object is enabled while it is built, before it is injected:
/// the claim waits for the first show.
/// </summary>
public class DailyChallengePanel : Panel
{
    private readonly CompositeDisposable _subscriptions = new();
    private DailyChallengeLogic? _logic;
    private DailyChallengeService? _service;
    private IModuleHistory? _moduleHistory;
    private CancellationToken _appToken;
    private bool _listening;
    private bool _shown;
    private bool _claiming;

    public DailyChallengeCalendarController? Calendar { get; set; }

    public DailyChallengeProgressController? ChestProgress { get; set; }

    [Inject]
    public void Construct(DailyChallengeLogic logic, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appToken,
        DailyChallengeService service, IModuleHistory moduleHistory)
    {
        _logic = logic;
        _appToken = appToken;
        _service = service;
        _moduleHistory = moduleHistory;
    }

    public Button? GetPlayButton() => Calendar?.GetPlayButton();

    protected override void Initialize()
    {
        base.Initialize();
        Calendar?.Initialize();
        ChestProgress?.Initialize();
        if (_service is not null)
        {
            _subscriptions.Add(_service.OnDayChanged.Subscribe(this, static (_, p) => p.Redraw()));
            _subscriptions.Add(_service.OnMonthChanged.Subscribe(this, static (_, p) => p.Redraw()));
        }
        if (_moduleHistory is not null && !_listening)
        {
            _moduleHistory.OnModuleLoaded += OnModuleLoaded;
            _listening = true;
        }
        _shown = true;
        ClaimChest();
    }

    protected override void DeInitialize()
    {
        _subscriptions.Clear();
        if (_moduleHistory is not null && _listening)
        {
            _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
            _listening = false;
        }
        base.DeInitialize();
    }

    /// <summary>Starts the chest claim, when a chest is available, without waiting for it.</summary>
    public virtual void ClaimChest()
    {
        if (_logic is null || _claiming) return;
        _ = ClaimAsync(_logic);
    }

    private async Task ClaimAsync(DailyChallengeLogic logic)
    {
        _claiming = true;
        try
        {
            await logic.GetGiftIfAvailableAsync(_appToken);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            _claiming = false;
        }
    }

    /// <summary>Redraws the calendar and the bar, as a day change does.</summary>
    public void Redraw()
    {
        Calendar?.Invalidate();
        ChestProgress?.UpdateProgress();
    }

    private void OnModuleLoaded(DiContainer container) => ClaimChest();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_shown) ClaimChest();
    }

    protected override void OnDestroy()
    {
        if (_moduleHistory is not null && _listening) _moduleHistory.OnModuleLoaded -= OnModuleLoaded;
        _subscriptions.Dispose();
        base.OnDestroy();
    }
}
