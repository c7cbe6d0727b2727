using Engine.Objects;
using Engine.Tasks;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Pet.Tutorial;

/// <summary>
/// The AR scene's hints: no speech bubble there, so every few seconds a need that is not at full stars has its HUD
/// button jump a few times. The first round visits the toilet, feeding and play once each (skipping full ones); after
/// that a need is drawn from those not at full stars, never the same twice in a row while there is a choice; when
/// all three are full the sleep button gets the hint. Nothing is pointed at while a care action is queued or runs, the
/// carousel is open or a need button is hidden.
/// </summary>
public class ARHintManager : Behaviour
{
    /// <summary>The needs the hints go round, in order.</summary>
    public static readonly IReadOnlyList<HappinessType> REPEATABLE_HAPPINESS_TYPES = [HappinessType.Toilet, HappinessType.Feed, HappinessType.Play];

    /// <summary>Seconds from the start of the component to its first test.</summary>
    public const float StartARHintDelay = 5f;

    private static readonly UIManager.ButtonType[] s_needButtons =
        [UIManager.ButtonType.Food, UIManager.ButtonType.Toilet, UIManager.ButtonType.Play, UIManager.ButtonType.Sleep];

    private readonly List<HappinessType> _happinessHintTypes = new();
    private HappinessType _lastHintHappinessType = HappinessType.Play;
    private CancellationTokenSource? _cancellationTokenSource;

    /// <summary>The jumps per hint (each about a second); 0 or less turns the hints off. Shared by every instance.</summary>
    private static readonly Ambient<int> s_ambARHintShowTime = new(3);

    public static int ARHintShowTime
    {
        get => s_ambARHintShowTime.Value;
        set => s_ambARHintShowTime.Value = value;
    }

    /// <summary>Seconds from the start of one hint to the start of the next. Shared by every instance.</summary>
    private static readonly Ambient<int> s_ambARHintInterval = new(5);

    public static int ARHintInterval
    {
        get => s_ambARHintInterval.Value;
        set => s_ambARHintInterval.Value = value;
    }

    /// <summary>Puts the shared timings back to their code defaults.</summary>
    public static void ResetTimings()
    {
        ARHintShowTime = 3;
        ARHintInterval = 5;
    }

    /// <summary>The need of the last hint.</summary>
    public HappinessType LastHintHappinessType => _lastHintHappinessType;

    /// <summary>Raised with each need pointed at, as its button starts to jump.</summary>
    public event Action<HappinessType>? HintShown;

    protected override void Start()
    {
        _happinessHintTypes.Clear();
        _happinessHintTypes.AddRange(REPEATABLE_HAPPINESS_TYPES);
        _cancellationTokenSource = new CancellationTokenSource();
        StartHintTaskAsync(_cancellationTokenSource.Token).Forget(e =>
        {
            if (e is not OperationCanceledException) Runtime.Log.Exception(e);
        });
    }

    protected override void OnDestroy()
    {
        if (_cancellationTokenSource is { } source)
        {
            _cancellationTokenSource = null;
            source.Cancel();
            source.Dispose();
        }
        base.OnDestroy();
    }

    private async Task StartHintTaskAsync(CancellationToken token)
    {
        await FrameTasks.Delay(StartARHintDelay, token);
        while (!token.IsCancellationRequested)
        {
            await FrameTasks.NextFrame(token);
            if (!CanShowHint) continue;
            var need = TakeNextHint();
            await AnimateHintAsync(need.ToButtonType(), token);
            var pause = ARHintInterval - ARHintShowTime;
            if (pause > 0) await FrameTasks.Delay(pause, token);
        }
    }

    /// <summary>Chooses the next need and remembers it as the last one pointed at.</summary>
    public HappinessType TakeNextHint()
    {
        var need = NextHappinessHintType();
        _lastHintHappinessType = need;
        HintShown?.Invoke(need);
        return need;
    }

    private static async Task AnimateHintAsync(UIManager.ButtonType button, CancellationToken token)
    {
        if (!UIManager.HasInstance || UIManager.Instance.ScreenButtonInfo(button) is not { Animator: { } animator }) return;
        await animator.JumpAnimationAsync(button, ARHintShowTime, token);
    }

    /// <summary>Whether a hint may start: the pet is idle with an empty care queue, the carousel is closed and every need button shows.</summary>
    public static bool CanShowHint
    {
        get
        {
            if (!MainManager.IsAssigned || MainManager.Instance.AnimalManager is not { } animals || animals.Tasks is not { Count: 0 }) return false;
            if (!UIManager.HasInstance) return false;
            var ui = UIManager.Instance;
            if (ui.HappinessPanel is { IsOpen: true }) return false;
            foreach (var button in s_needButtons)
                if (!ui.IsScreenButtonVisible(button)) return false;
            return ARHintShowTime > 0;
        }
    }

    /// <summary>The needs of the round that are not at full stars, in order.</summary>
    public static List<HappinessType> GetAvailableHintsList()
    {
        var list = new List<HappinessType>();
        if (!MainManager.IsAssigned) return list;
        var animal = MainManager.Instance.AnimalInfo;
        foreach (var need in REPEATABLE_HAPPINESS_TYPES)
            if (animal.GetStars(need) != animal.GetMaxStars()) list.Add(need);
        return list;
    }

    /// <summary>The next need to point at.</summary>
    public HappinessType NextHappinessHintType()
    {
        var available = GetAvailableHintsList();
        if (available.Count == 0) return HappinessType.Sleep;
        var candidates = _happinessHintTypes.Where(available.Contains).ToList();
        if (candidates.Count == 0) candidates = available;
        HappinessType need;
        if (candidates.Count == 1) need = candidates[0];
        else
        {
            var random = Runtime.Random;
            do need = candidates[random.Next(candidates.Count)];
            while (need == _lastHintHappinessType);
        }
        _happinessHintTypes.Remove(need);
        return need;
    }
}
