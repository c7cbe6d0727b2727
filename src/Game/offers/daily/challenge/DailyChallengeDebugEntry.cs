#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Game.Kernel.Startup;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using R3;
using Utilities.Preferences;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The debug menu's "Daily Challenge" page of development builds. No game here opens a daily level, so the page
/// plays the host game's part for the selected day: it shows the day, its level, the passed days and the last start
/// announced, and reports the level opened, started, completed or failed through the level hooks.
/// </summary>
public sealed class DailyChallengeDebugEntry : IDebugEntry, IDisposable
{
    private readonly DailyChallengeProfile _profile;
    private readonly DailyChallengeEventService _events;
    private readonly IDisposable _starts;
    private readonly DiContainer? _container;
    private DateTime? _lastStarted;

    public DailyChallengeDebugEntry(DailyChallengeProfile profile, DailyChallengeEventService events, DailyChallengeService service,
        [InjectOptional] DiContainer? container = null)
    {
        _container = container;
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _events = events ?? throw new ArgumentNullException(nameof(events));
        ArgumentNullException.ThrowIfNull(service);
        _starts = service.OnLevelStarted.Subscribe(this, static (date, page) => page._lastStarted = date);
    }

    public string Name => "Daily Challenge";

    public bool Foldable => false;

    public float SortingWeight => 0.7f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (!_profile.IsReady)
        {
            GuiLayout.Label("The daily challenge's profile is loading…");
            return DebugEntryResult.Nothing;
        }
        var selected = _profile.SelectedDay;
        GuiLayout.Label("Selected day: " + selected.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture)
            + (Passed(selected) ? " (passed)" : ""));
        GuiLayout.Label("Level number: " + _events.GetLevelNumber().ToString(CultureInfo.InvariantCulture));
        GuiLayout.Label("Total passed days: " + _profile.TotalPassedDays.Value.ToString(CultureInfo.InvariantCulture));
        GuiLayout.Label("Last level started: " + (_lastStarted?.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture) ?? "none"));
        GuiLayout.BeginHorizontal();
        if (GuiLayout.Button("Opened")) _events.LevelOpened();
        if (GuiLayout.Button("Started")) _events.LevelStarted();
        if (GuiLayout.Button("Complete"))
        {
            _events.LevelCompleted();
            Loader?.Panel?.GetComponent<DailyChallengePanel>()?.Redraw();
        }
        if (GuiLayout.Button("Fail")) _events.LevelFailed();
        GuiLayout.EndHorizontal();
        if (Loader is not null && GuiLayout.Button("Open calendar"))
        {
            _ = OpenAsync(Loader);
            return DebugEntryResult.Close;
        }
        return DebugEntryResult.Nothing;
    }

    private IPanel<Panel>? Loader => _container?.TryResolveId<IPanel<Panel>>(BaseApp.DailyChallengeId);

    private static async Task OpenAsync(IPanel<Panel> loader)
    {
        try
        {
            var panel = loader.Panel ?? await loader.LoadPanelAsync(CancellationToken.None);
            await panel.ShowAsync(panel.DestroyCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            CoreLogger.Instance.LogException(e);
        }
    }

    private bool Passed(DateTime day)
    {
        var today = DailyChallengeClock.Today;
        if (DailyChallengeClock.SameMonth(day, today)) return _profile.CurrentMonthPassedDays.Contains(day.Day);
        return DailyChallengeClock.SameMonth(day, DailyChallengeClock.PreviousMonth(today)) && _profile.PrevMonthPassedDays.Contains(day.Day);
    }

    public void Dispose() => _starts.Dispose();
}
#endif
