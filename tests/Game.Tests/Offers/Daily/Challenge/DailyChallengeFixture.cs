using Engine.Objects;
using Engine.Time;
using Engine.Ui.Events;
using Game.Kernel.Config;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Tests.Analytics;
using Game.Tests.Kernel;
using Marketing.Client.Campaigns;
using TestSupport.Loopback;
using Game.Offers.Daily;
using Game.Offers.Daily.Challenge;

namespace Game.Tests.Offers.Daily.Challenge;

/// <summary>The marketing service with campaigns and outcomes of the test's choice, recording the spots asked for.</summary>
public sealed class DailyOrbenix : OrbenixService
{
    public DailyOrbenix(List<string> trace) => Trace = trace;

    public List<string> Trace { get; }
    public Dictionary<string, ICampaign> Campaigns { get; } = new();
    public List<string> Requests { get; } = new();
    public CampaignResult VideoResult { get; set; } = CampaignResult.Applied;

    public override CampaignHandle? CampaignFor(string? spot, IReadOnlyDictionary<string, object>? parameters = null, bool silent = false) =>
        spot is not null && Campaigns.TryGetValue(spot, out var campaign) ? new CampaignHandle(spot, campaign, parameters) : null;

    public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
    {
        Requests.Add(spot ?? "");
        Trace.Add("request " + spot);
        return Task.FromResult(CampaignResult.None);
    }

    public override Task<CampaignResult> RequestCampaignAsync(CampaignHandle? handle, CancellationToken token)
    {
        Requests.Add(handle?.Placement ?? "");
        Trace.Add("video " + VideoResult);
        return Task.FromResult(VideoResult);
    }
}

/// <summary>A level instruction of a fixed number of levels, with the default level formula.</summary>
public sealed class CountedLevels(int count) : IDailyChallengeInstruction
{
    public int DailyChallengeLevelsCount => count;
}

/// <summary>
/// The daily challenge over a temporary data folder on a headless host whose local clock the test sets: the profile
/// section under the real save system, the event service over recording analytics and a scripted marketing
/// service, the day service with the lifecycle hub, and the chest logic over an in-memory remote configuration.
/// </summary>
public sealed class DailyChallengeFixture : IDisposable
{
    public const string ThreeSlots = """
        [
          {"daily_challenge_month": 0, "daily_challenge_capacity": 5, "items": [{"bonus": "coins", "count": 100}]},
          {"daily_challenge_month": 0, "daily_challenge_capacity": 15, "items": [{"bonus": "coins", "count": 200}]},
          {"daily_challenge_month": 0, "daily_challenge_capacity": 28, "items": [{"bonus": "coins", "count": 300}]},
          {"daily_challenge_month": 1, "daily_challenge_capacity": 6, "items": []},
          {"daily_challenge_month": 1, "daily_challenge_capacity": 16, "items": []},
          {"daily_challenge_month": 1, "daily_challenge_capacity": 29, "items": []},
          {"daily_challenge_month": 2, "daily_challenge_capacity": 7, "items": []},
          {"daily_challenge_month": 2, "daily_challenge_capacity": 17, "items": []},
          {"daily_challenge_month": 2, "daily_challenge_capacity": 30, "items": []}
        ]
        """;

    private readonly bool _started;

    /// <param name="localNow">The device's local time when the game starts.</param>
    /// <param name="config">The text of "daily_challenge_config", or none.</param>
    /// <param name="file">A profile file already on disk.</param>
    /// <param name="start">Whether the day service starts (else only the section loads).</param>
    public DailyChallengeFixture(DateTime localNow, string? config = ThreeSlots, IDailyChallengeInstruction? instruction = null, string? file = null,
        bool start = true, string? dataFolder = null)
    {
        Profiles = new ProfileHarness(dataFolder, content: Game.Tests.Kernel.Localization.LocalizerScope.ContentRoot());
        Clock.SetLocal(localNow);
        if (file is not null) Profiles.WriteFile("DailyChallengeProfile", file);
        new GameObject("Events").AddComponent<EventSystem>();
        Analytics = new RecordingAnalytics(Host);
        Orbenix = new DailyOrbenix(Analytics.Driver.Trace) { SessionStarted = true };
        if (config is not null) Remote.Set(DailyChallengeLogic.ConfigFeatureId, config);
        RemoteConfig = new RemoteConfigService([], new JsonTextSerializer(), Remote);
        Profile = new DailyChallengeProfile();
        Profiles.Start(Profile);
        Events = new DailyChallengeEventService(Profile, Analytics.Service, Orbenix, instruction);
        Service = new DailyChallengeService(Profile, Events, Profiles.Lifecycle, Orbenix);
        Logic = new DailyChallengeLogic(Orbenix, RemoteConfig, Profile, Service, Events, new JsonTextSerializer());
        if (!start) return;
        _started = true;
        Host.StepUntil(Host.Run(() => ServiceLoader.LoadAllAsync([RemoteConfig, Events, Service], false, default)), 10_000, OffLoop.Allowance);
    }

    public ProfileHarness Profiles { get; }
    public Engine.Loop.HeadlessHost Host => Profiles.Host;
    public FakeWallClock Clock => Host.WallClock!;
    public RecordingAnalytics Analytics { get; }
    public List<string> Trace => Analytics.Driver.Trace;
    public DailyOrbenix Orbenix { get; }
    public MemoryRemoteConfig Remote { get; } = new();
    public RemoteConfigService RemoteConfig { get; }
    public DailyChallengeProfile Profile { get; }
    public DailyChallengeEventService Events { get; }
    public DailyChallengeService Service { get; }
    public DailyChallengeLogic Logic { get; }
    public IReadOnlyList<string> Lines => Profiles.Scope.Lines.Texts;

    public string File => Profiles.ReadFile("DailyChallengeProfile");

    private Engine.Localization.LocalizationSystem? _locales;
    private Game.Kernel.Localization.TableLocalizer? _localizer;
    private Engine.Ui.Events.PlatformNavigationStack? _stack;

    /// <summary>The shipped translations, in English.</summary>
    public Game.Kernel.Localization.TableLocalizer Localizer
    {
        get
        {
            if (_localizer is not null) return _localizer;
            _locales = Engine.Localization.LocalizationSystem.For(Host.Runtime);
            _locales.SelectedLocale = _locales.GetLocale("en")!;
            _localizer = new Game.Kernel.Localization.TableLocalizer(_locales);
            Host.StepUntil(Host.Run(() => _localizer.LoadAsync(CancellationToken.None)), 100, OffLoop.Allowance);
            return _localizer;
        }
    }

    /// <summary>The daily challenge's screen built from its template, shown.</summary>
    public DailyChallengePanel ShowPanel(Action<DailyChallengePanel>? before = null)
    {
        var go = new GameObject("DailyChallenge");
        var panel = DailyChallengePanelTemplate.Build(go);
        _stack ??= new Engine.Ui.Events.PlatformNavigationStack(Host.Runtime);
        panel.Construct(null, _stack, null, Profiles.Scope.Logger);
        panel.Construct(Logic, default, Service, Profiles.Modules);
        panel.Calendar!.Construct(Profile, Service, Localizer);
        panel.Calendar.MonthController!.Construct(Profile);
        panel.ChestProgress!.Construct(Logic, Profile, Service, Localizer);
        before?.Invoke(panel);
        Host.StepUntil(Host.Run(() => panel.ShowAsync(default)));
        return panel;
    }

    public void Pass(params int[] days)
    {
        foreach (var day in days) Profile.CurrentMonthPassedDays.Add(day);
    }

    public void PassPrevious(params int[] days)
    {
        foreach (var day in days) Profile.PrevMonthPassedDays.Add(day);
    }

    /// <summary>Moves the local clock and steps a little over a second, so the day check has run.</summary>
    public void MoveTo(DateTime localNow)
    {
        Clock.SetLocal(localNow);
        Host.StepSeconds(1.1);
    }

    public IReadOnlyDictionary<string, string> Event(string name) => Analytics.Driver.Events.Last(e => e.Name == name).Parameters;

    public void Dispose()
    {
        _localizer?.Dispose();
        _stack?.Dispose();
        if (_started)
        {
            Service.Dispose();
            Events.Dispose();
        }
        Profiles.Dispose();
    }
}
