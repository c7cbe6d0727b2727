using Engine.Injection;
using Engine.Loop;
using Engine.Tasks;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Ui.Loaders;

namespace Game.Pet.Tutorial;

/// <summary>
/// Chooses which hint the pet's speech bubble shows next. Need hints come by chance while a need is low; situation
/// hints come from the ten situation strategies, started once the room first runs with a pet, which offer and
/// withdraw their hint as their situation arises and passes; when neither gives one, a weighted random situation hint
/// is drawn. The debug menu can force one type. The tuning (chances, limits, weights, tap-to-action) is replaced by
/// the remote features.
/// </summary>
public class HintManager : Service
{
    /// <summary>The weights of the random situation hints when nothing replaces them, in their walking order.</summary>
    public static IReadOnlyList<(HintType Type, double Weight)> DefaultRandomHintWeight { get; } =
    [
        (HintType.HealingTeeth, 0.09), (HintType.HealingShower, 0.09), (HintType.HealingFleas, 0.09),
        (HintType.HealingSplinters, 0.09), (HintType.HealingIllness, 0.09), (HintType.MiniGameSpa, 0.09),
        (HintType.Fizzmoor, 0.09), (HintType.Scratch, 0.09), (HintType.Photo, 0.09), (HintType.AR, 0.1),
    ];

    // The needs tried for a need hint, in this order: a low toilet shadows the others.
    private static readonly HappinessType[] s_happinessTypes = [HappinessType.Toilet, HappinessType.Feed, HappinessType.Play, HappinessType.Sleep];
    private static readonly HintType[] s_happinessHints = [HintType.Toilet, HintType.Feed, HintType.Play, HintType.Sleep];

    private readonly HashSet<HintType> _situationHints = new();
    private readonly List<SituationHintStrategy> _strategies = new();
    private readonly CancellationToken _appCancellationToken;
    private bool _isHintDisabled;
    private HintType _needHint = HintType.None;
    private bool _started;

    public HintManager([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken = default)
        : this(appCancellationToken, null)
    {
    }

    /// <param name="random">The manager's own generator; a seeded one from the engine's random source when none is given.</param>
    internal HintManager(CancellationToken appCancellationToken, Random? random)
    {
        _appCancellationToken = appCancellationToken;
        Random = random ?? new Random((EngineRuntime.TryCurrent?.Random ?? System.Random.Shared).Next());
        HintSettings = CreateDefaultSettings();
        foreach (var (type, weight) in DefaultRandomHintWeight) RandomHintWeight[type] = weight;
    }

    /// <summary>The chances and limits of the choice.</summary>
    public HintSettings HintSettings { get; set; }

    /// <summary>The weights of the random situation hints, walked in insertion order.</summary>
    public Dictionary<HintType, double> RandomHintWeight { get; set; } = new();

    /// <summary>Whether a tap on a need hint uses its item at once when it can.</summary>
    public bool HintTapToAction { get; set; } = true;

    /// <summary>The type of the hint on screen; <see cref="HintType.None"/> after a show ends.</summary>
    public HintType CurrentHintType { get; set; }

    /// <summary>The manager's own generator: picks from the available hints and the need strategies' item lists.</summary>
    public Random Random { get; }

    /// <summary>The engine's shared random value in 0..1, read by the chance tests; a harness may give its own.</summary>
    public Func<double> EngineRandomValue { get; set; } = static () => (EngineRuntime.TryCurrent?.Random ?? System.Random.Shared).NextDouble();

    /// <summary>Whether the device supports AR, as the room screen answers it; none outside the room counts as unsupported.</summary>
    public Func<CancellationToken, Task<bool>> IsSupportArAsync { get; set; } = static token =>
        MainScreen.Instance is { } screen ? screen.IsSupportArAsync(token, false) : Task.FromResult(false);

    /// <summary>The situation hints available now.</summary>
    public IReadOnlyCollection<HintType> SituationHints => _situationHints;

    /// <summary>The started situation strategies, in start order.</summary>
    public IReadOnlyList<SituationHintStrategy> Strategies => _strategies;

    /// <summary>The forced type while the debug menu forces one, else none.</summary>
    public HintType? ForcedHint => _isHintDisabled ? _needHint : null;

    /// <summary>The defaults of the chances and limits.</summary>
    public static HintSettings CreateDefaultSettings() => new()
    {
        MaxHappinessPersentage = 0.65,
        ToiletProbability = 0.3,
        FeedProbability = 0.3,
        PlayProbability = 0.3,
        SleepProbability = 0.3,
        SleepAvailableMinProbability = 1.5,
        SituationProbability = 0.5,
        RewardedItemProbability = 0.25,
        InventoryItemProbability = 0.5,
    };

    protected override async Task InitializeAsync(CancellationToken token)
    {
        await base.InitializeAsync(token);
        StartStrategies();
    }

    /// <summary>Starts the situation strategies once the room first runs with a pet; once per run.</summary>
    public void StartStrategies() => StartStrategiesAsync(CancellationToken.None).Forget(e => LogException(e));

    protected override void Terminate()
    {
        foreach (var strategy in _strategies) strategy.Release();
        _strategies.Clear();
        base.Terminate();
    }

    /// <summary>Forces every choice to give the type (unless it is <see cref="HintType.None"/>).</summary>
    public void ActivateSingleStrategy(HintType type)
    {
        _needHint = type;
        _isHintDisabled = true;
    }

    /// <summary>Lets the choice follow its rules again.</summary>
    public void RestoreDefaultBehaviour() => _isHintDisabled = false;

    public async Task StartStrategiesAsync(CancellationToken token)
    {
        if (token.IsCancellationRequested || _started) return;
        _started = true;
        await FrameTasks.WaitUntil(IsRoomWithPet, token);
        for (var type = HintType.HealingTeeth; type <= HintType.AR; type++)
        {
            if (!Enum.IsDefined(type)) continue;
            StartStrategy(type);
        }
        if (!await IsSupportArAsync(token)) _situationHints.Remove(HintType.AR);
    }

    private static bool IsRoomWithPet() =>
        Launcher.IsInited && MainManager.IsAssigned && MainManager.Instance.AnimalManager is { IsPlayerExist: true }
        && MainManager.Instance.TidewellSceneSelection?.CurrentScene == SceneNames.Denhall;

    private void StartStrategy(HintType type)
    {
        if (type.StartStrategy(this, _appCancellationToken) is not { } strategy) return;
        strategy.OnHintAdded = hint => _situationHints.Add(hint);
        strategy.OnHintRemoved = hint => _situationHints.Remove(hint);
        _strategies.Add(strategy);
    }

    /// <summary>The next hint's type: the forced one, a low need, an available situation, else a weighted random situation.</summary>
    public async Task<HintType> GetHintTypeAsync(CancellationToken token)
    {
        if (_isHintDisabled && _needHint != HintType.None) return _needHint;
        foreach (var need in s_happinessTypes)
            if (CheckHappiness(need, out var hint)) return hint;
        if (CheckSituation(out var situation)) return situation;
        return await RandomSituationHintAsync(token);
    }

    private bool CheckHappiness(HappinessType need, out HintType hint)
    {
        hint = HintType.None;
        if (_isHintDisabled)
        {
            if (Array.IndexOf(s_happinessHints, _needHint) < 0) return false;
            hint = _needHint;
            return true;
        }
        if (!MainManager.IsAssigned) return false;
        var animal = MainManager.Instance.AnimalInfo;
        var settings = HintSettings;
        // Values are kept as floats: the limit is compared at the same precision, so a need at exactly the limit counts.
        var value = animal.GetHappinessValue(need);
        if (value > (float)settings.MaxHappinessPersentage) return false;
        if (need == HappinessType.Sleep)
        {
            var sum = animal.GetHappinessValue(HappinessType.Feed) + animal.GetHappinessValue(HappinessType.Play) + animal.GetHappinessValue(HappinessType.Toilet);
            if ((float)settings.SleepAvailableMinProbability > sum) return false;
        }
        var r = EngineRandomValue();
        if (need.GetProbability(settings) * (1 - value) < r) return false;
        hint = need.ToHintType();
        return true;
    }

    private bool CheckSituation(out HintType hint)
    {
        hint = HintType.None;
        if (_situationHints.Count == 0) return false;
        var r = EngineRandomValue();
        if (!(HintSettings.SituationProbability >= r)) return false;
        hint = _situationHints.ElementAt(Random.Next(_situationHints.Count));
        return true;
    }

    /// <summary>
    /// One weighted draw over the table; what no weight covers gives <see cref="HintType.Photo"/>. Where AR is not
    /// supported, AR leaves the walk and the draw is scaled over the rest, which gives the odds of drawing again after
    /// every AR hit without ever looping on a table that holds AR alone.
    /// </summary>
    public async Task<HintType> RandomSituationHintAsync(CancellationToken token)
    {
        double r = (float)EngineRandomValue();
        var table = RandomHintWeight;
        if (table.TryGetValue(HintType.AR, out var arWeight) && arWeight > 0 && !await IsSupportArAsync(token))
        {
            r *= Math.Max(0, 1 - arWeight);
            foreach (var (type, weight) in table)
            {
                if (type == HintType.AR) continue;
                if (r < weight) return type;
                r -= weight;
            }
            return HintType.Photo;
        }
        foreach (var (type, weight) in table)
        {
            if (r < weight) return type;
            r -= weight;
        }
        return HintType.Photo;
    }
}
