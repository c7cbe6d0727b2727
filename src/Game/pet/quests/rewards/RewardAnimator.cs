using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Game.Pet.Model;
using Game.Pet.Room;
using Game.Pet.Room.Currency;
using Game.Pet.Shell;

namespace Game.Pet.Quests.Rewards;

/// <summary>
/// Flies collected prizes to the HUD on an overlay canvas of its own: it copies the HUD elements the prizes go to onto
/// its canvas, so every icon lands on something visible, flies the icons one after another and counts the coin
/// counter up as coin icons land. Animations run one at a time: a second one waits for the first to end and then
/// plays with its own prizes and copies.
/// </summary>
public sealed class RewardAnimator : Behaviour
{
    private readonly CancellationTokenSource _innerCancellationTokenSource = new();
    private Task _last = Task.CompletedTask;

    public event Action? RewardAnimationStarted;
    public event Action? RewardAnimationFinished;

    /// <summary>Parent of the target copies of care-item prizes.</summary>
    public Transform? DownCenterTransform { get; set; }

    /// <summary>Parent of the target copies of all other prizes.</summary>
    public Transform? CenterTransform { get; set; }

    /// <summary>Where icons fly when their prize has no HUD target.</summary>
    public Transform? DefaultTargetTransform { get; set; }

    public RewardAnimItem? CoinPrototype { get; set; }

    public RewardAnimItem? OtherPrototype { get; set; }

    /// <summary>The coin target when the HUD has none.</summary>
    public CanvasGroup? DefaultCoinsTargetObject { get; set; }

    /// <summary>The piggy-bank target when the HUD has none.</summary>
    public CanvasGroup? DefaultPiggyCoinsTargetObject { get; set; }

    /// <summary>Seconds before the first icon starts.</summary>
    public float Delay { get; set; } = 0.2f;

    /// <summary>Seconds between the starts of two icons.</summary>
    public float NextDelay { get; set; } = 0.2f;

    /// <summary>Icons per coin or piggy-bank prize.</summary>
    public int CoinsAnimateCount { get; set; } = 5;

    /// <summary>True while an animation plays.</summary>
    public bool IsRewardAnimated { get; private set; }

    /// <summary>The copies of the HUD targets while an animation plays, for tests and the debug views.</summary>
    public IReadOnlyDictionary<RewardType, CanvasGroup> TargetCanvasGroups => _current?.Targets ?? (IReadOnlyDictionary<RewardType, CanvasGroup>)EmptyTargets;

    private static readonly Dictionary<RewardType, CanvasGroup> EmptyTargets = new();

    private Run? _current;

    private static CoinPanelsService? CoinPanels => CoreBridge.Instance?.CoinPanelsService;

    /// <summary>Hides the animator until an animation plays; a tablet's canvas leans to the screen's height.</summary>
    public void Init()
    {
        if (ProfileParams.IsAssigned && ProfileParams.Instance.IsTabletDevice && GetComponent<CanvasScaler>() is { } scaler)
            scaler.MatchWidthOrHeight = 0.8f;
        GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        _innerCancellationTokenSource.Cancel();
        _innerCancellationTokenSource.Dispose();
        base.OnDestroy();
    }

    /// <summary>Sets the alpha of every copy in the map.</summary>
    public static void SetAlpha(IReadOnlyDictionary<RewardType, CanvasGroup> groups, float value)
    {
        ArgumentNullException.ThrowIfNull(groups);
        foreach (var group in groups.Values) group.Alpha = value;
    }

    /// <summary>
    /// Flies the prizes (those with a count above 0) to their HUD targets after the animation before it has ended. A
    /// cancellation of the caller's token, or the animator's destruction, ends it quietly: no further icon starts, the
    /// copies go and the animator hides.
    /// </summary>
    public async Task PlayRewardAnimationAsync(IReadOnlyList<RewardAnimInfo> infos, bool isResetShownCoinsCount, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(infos);
        var previous = _last;
        var done = new TaskCompletionSource();
        _last = done.Task;
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, _innerCancellationTokenSource.Token);
        var waited = !previous.IsCompleted;
        try
        {
            // Checked once per frame on the frame loop, so the next animation starts in the frame after the one before ended.
            if (waited) await FrameTasks.WaitUntil(() => previous.IsCompleted, linked.Token);
            // The animation before counted the counters to its own end; this one starts from the wallet's balance.
            if (waited && CoinPanels is { } panels && CoreBridge.Instance?.Wallet is { } wallet)
                foreach (var panel in panels.CoinPanels.ToArray())
                    if (panel.IsUpdateCounter) panel.SetCoinsCount(wallet.Currencies.Get(Game.Economy.TidewellCurrencyType.Coins).CurrentValue, "RewardAnimator next");
        }
        catch (OperationCanceledException)
        {
            ReleaseAfterAsync(previous, done).Forget();
            return;
        }
        try
        {
            await PlayAsync(infos, isResetShownCoinsCount, linked.Token);
        }
        finally
        {
            done.TrySetResult();
        }
    }

    // A waiting animation that gives up still lets the one after it wait for the one before it.
    private static async Task ReleaseAfterAsync(Task previous, TaskCompletionSource done)
    {
        await FrameTasks.WaitUntil(() => previous.IsCompleted);
        done.TrySetResult();
    }

    private async Task PlayAsync(IReadOnlyList<RewardAnimInfo> infos, bool isResetShownCoinsCount, CancellationToken token)
    {
        RewardAnimationStarted?.Invoke();
        var run = new Run(infos);
        _current = run;
        GameObject.SetActive(true);
        // The canvas lays itself out now, so the copies land where their originals are.
        Canvas.ForceUpdateCanvases();
        try
        {
            CreateGroups(run);
            IsRewardAnimated = true;
            await FrameTasks.Delay(Delay, token);
            await AnimateRewardsAsync(run, isResetShownCoinsCount, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
        }
        finally
        {
            DestroyGroups(run);
            _current = null;
            if (this.IsAlive()) GameObject.SetActive(false);
            IsRewardAnimated = false;
            RewardAnimationFinished?.Invoke();
        }
    }

    private void CreateGroups(Run run)
    {
        var ui = UIManager.HasInstance ? UIManager.Instance : null;
        foreach (var reward in run.Rewards)
        {
            var type = reward.RewardType;
            if (run.Targets.ContainsKey(type)) continue;
            var group = ui?.GetRewardTargetCanvasGroupByType(type);
            if (type == RewardType.Coin && CoinPanels?.LastCoinsPanel is { } panel && panel.GetComponent<CanvasGroup>() is { } panelGroup) group = panelGroup;
            group ??= type switch
            {
                RewardType.PiggyBankCoins => DefaultPiggyCoinsTargetObject,
                RewardType.Coin => DefaultCoinsTargetObject,
                _ => null,
            };
            if (group is null || !group.IsAlive()) continue;
            var copy = VisualCopy(group, type.IsHappiness() ? DownCenterTransform ?? Transform : CenterTransform ?? Transform);
            run.Targets[type] = copy;
            if (type != RewardType.Coin && ui?.GetRewardTargetPosByType(type) is { } position)
            {
                copy.Transform.Position = position;
                PinWhereItIs(copy);
            }
        }
    }

    /// <summary>Anchors a moved copy to the middle of its new parent at the place it now has, so the layout keeps it there.</summary>
    private static void PinWhereItIs(CanvasGroup copy)
    {
        if (copy.GetComponent<Engine.Ui.Layout.RectTransform>() is not { } rect) return;
        var local = copy.Transform.LocalPosition;
        var size = rect.Rect.Size;
        var parentRect = rect.ParentRect?.Rect ?? default;
        rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = new System.Numerics.Vector2(local.X, local.Y) - (parentRect.Min + parentRect.Size * 0.5f);
    }

    /// <summary>
    /// A copy of a HUD element that only shows: it is made under an inactive holder so none of the copied behaviours
    /// wakes, everything but its graphics is taken off, and it stops catching touches. A coin counter's copy gets a
    /// counter of its own on its copied text, showing what the original shows, so it counts with the live counters.
    /// </summary>
    private static CanvasGroup VisualCopy(CanvasGroup group, Transform parent)
    {
        var holder = new GameObject("RewardTargetCopy");
        holder.SetActive(false);
        holder.Transform.SetParent(parent, false);
        var copy = Instantiate(group, holder.Transform, worldPositionStays: true);
        foreach (var behaviour in copy.GameObject.GetComponentsInChildren<Behaviour>(includeInactive: true))
            if (behaviour is not (Engine.Ui.Graphics.Graphic or CanvasGroup or Engine.Ui.Graphics.BaseMeshEffect or Engine.Ui.Graphics.Mask or Engine.Ui.Graphics.RectMask2D))
                DestroyImmediate(behaviour);
        if (group.GetComponent<CoinsPanel>() is { CoinsText: { } text } original
            && PathBelow(group.Transform, text.Transform) is { } path && copy.Transform.Find(path)?.GameObject.GetComponent<Engine.Ui.Text.UiText>() is { } copiedText)
        {
            var counter = copy.GameObject.AddComponent<CoinsPanel>();
            counter.CoinsText = copiedText;
            counter.SetCoinsCount(original.ShownCount, "RewardAnimator copy");
        }
        copy.BlocksRaycasts = false;
        copy.Interactable = false;
        copy.Transform.SetParent(parent, true);
        PinWhereItIs(copy);
        Destroy(holder);
        return copy;
    }

    private static string? PathBelow(Transform root, Transform node)
    {
        var names = new List<string>();
        for (var t = node; t is not null && !ReferenceEquals(t, root); t = t.Parent) names.Insert(0, t.GameObject.Name);
        return node.IsChildOf(root) && !ReferenceEquals(node, root) ? string.Join('/', names) : null;
    }

    private static void DestroyGroups(Run run)
    {
        foreach (var copy in run.Targets.Values)
            if (copy.IsAlive()) Destroy(copy.GameObject);
        run.Targets.Clear();
    }

    private async Task AnimateRewardsAsync(Run run, bool isResetShownCoinsCount, CancellationToken token)
    {
        if (isResetShownCoinsCount && CoinPanels?.LastCoinsPanel is { } panel)
            foreach (var info in run.Infos)
                if (info.Reward.RewardType == RewardType.Coin)
                    panel.SetCoinsCount(panel.ShownCount - info.Reward.Multiplier * info.Reward.Count, "ResetShownCoinsCount");
        var flights = new List<Task>();
        foreach (var info in run.Infos)
        {
            if (info.Reward.Count < 1) continue;
            if (token.IsCancellationRequested) break;
            flights.Add(AnimateRewardAsync(run, info, token));
            await FrameTasks.Delay(NextDelay, token);
        }
        foreach (var flight in flights) await flight;
    }

    private async Task AnimateRewardAsync(Run run, RewardAnimInfo info, CancellationToken token)
    {
        var type = info.Reward.RewardType;
        var target = DefaultTargetTransform ?? Transform;
        if (type == RewardType.Coin && CoinPanels?.LastCoinsPanel is { } panel) target = panel.Transform;
        else if (run.Targets.TryGetValue(type, out var copy))
        {
            target = copy.Transform;
            copy.Alpha = 1f;
        }
        var icons = type switch
        {
            RewardType.Star => info.Reward.Count,
            RewardType.Coin or RewardType.PiggyBankCoins => CoinsAnimateCount,
            _ => 1,
        };
        var flights = new List<Task>(icons);
        for (var i = 0; i < icons; i++)
        {
            if (i > 0) await FrameTasks.Delay(NextDelay, token);
            flights.Add(CreateAnimItemAsync(run, info, target, token));
        }
        foreach (var flight in flights) await flight;
    }

    private async Task CreateAnimItemAsync(Run run, RewardAnimInfo info, Transform target, CancellationToken token)
    {
        var template = info.Reward.RewardType == RewardType.Coin ? CoinPrototype : OtherPrototype;
        if (template is null) return;
        var item = Instantiate(template, Transform, worldPositionStays: true);
        item.GameObject.SetActive(true);
        await item.InitAndPlayAsync(info, target, token);
        if (info.Reward.RewardType == RewardType.Coin) AddCoins(run, info);
    }

    /// <summary>One landed coin icon raises every live counter by its share of the prize.</summary>
    private void AddCoins(Run run, RewardAnimInfo info)
    {
        if (!run.Targets.TryGetValue(RewardType.Coin, out var copy) || !copy.IsAlive() || CoinPanels is not { } panels) return;
        var shown = panels.LastCoinsPanel?.ShownCount ?? 0f;
        var total = (int)(shown + info.Reward.Multiplier * info.Reward.Count);
        panels.SetCoinsCount(shown + (total - shown) / CoinsAnimateCount, "RewardAnimator AddCoins");
    }

    /// <summary>One animation's prizes and target copies.</summary>
    private sealed class Run(IReadOnlyList<RewardAnimInfo> infos)
    {
        public IReadOnlyList<RewardAnimInfo> Infos { get; } = infos;

        public List<Reward> Rewards { get; } = infos.Select(i => i.Reward).Where(r => r.Count > 0).ToList();

        public Dictionary<RewardType, CanvasGroup> Targets { get; } = new();
    }
}
