using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Pet.Shell.Audio;

namespace Game.Pet.Minigames;

/// <summary>
/// The step strip at the top of a minigame's canvas: the current step's icon, the fill over the whole run, one
/// separator per step and the coin box. Completing a step flies one to three coins from the icon into the box (the
/// count rises as each lands and ends on the controller's total), moves the fill to the next step and flips the icon
/// to the next step's; after the last step's coins have landed it raises <see cref="FinishLastNode"/>.
/// </summary>
public class MiniGameProgressbar : Behaviour
{
    public static readonly int PlayTrigger = Animator.StringToHash("Play");

    /// <summary>Raised when the last step's coins have landed.</summary>
    public event Action? FinishLastNode;

    public List<Sprite> _nodesIcons { get; set; } = new();
    public Slider? _slider { get; set; }
    public MiniGameProgressbarReward? _reward { get; set; }
    public RectTransform? _handlerRectTransform { get; set; }
    public RectTransform? _separationsParentRectTransform { get; set; }
    public GameObject? _separationTemplate { get; set; }
    public AnimationCurve? _currencyXCurve { get; set; }
    public AnimationCurve? _currencyYCurve { get; set; }
    public Image? _iconImage { get; set; }
    public float _stageIconChangeDelay { get; set; } = 0.5f;
    public Image? _iconImage2 { get; set; }
    public Animator? _stageIconAnimator { get; set; }

    /// <summary>The step icons of the running game, one per step.</summary>
    public List<Sprite> _tads { get; private set; } = new();

    /// <summary>The fill last asked for, over the whole bar.</summary>
    public float _currentProgress { get; private set; }

    public List<GameObject> _separators { get; } = new();

    public int NodesCount { get; private set; }

    public int CompletedNodesCount { get; private set; }

    // The coins of the steps completed so far, whether or not their coins have landed yet.
    private int _countedCoins;

    public void Init() => Init(_nodesIcons);

    /// <summary>Starts a run of one step per icon.</summary>
    public void Init(List<Sprite> tads)
    {
        ArgumentNullException.ThrowIfNull(tads);
        if (tads.Count == 0) throw new ArgumentException("A minigame has at least one step", nameof(tads));
        _tads = tads;
        _currentProgress = 0f;
        NodesCount = tads.Count;
        CompletedNodesCount = 0;
        _countedCoins = 0;
        if (_iconImage is { } icon) icon.Sprite = tads[0];
        _slider?.KillTweens();
        _slider?.SetValueWithoutNotify(0f);
        if (_reward?.CoinsRewardText is { } text) text.Text = "0";
        UpdateSeparators();
    }

    /// <summary>One separator per step, made afresh.</summary>
    public void UpdateSeparators()
    {
        foreach (var separator in _separators)
        {
            if (!separator.IsAlive()) continue;
            separator.SetActive(false);
            Destroy(separator);
        }
        _separators.Clear();
        if (_separationTemplate is null || _separationsParentRectTransform is null) return;
        for (var i = 0; i < NodesCount; i++)
        {
            var separator = Instantiate(_separationTemplate, _separationsParentRectTransform.Transform);
            separator.SetActive(true);
            _separators.Add(separator);
        }
    }

    public void AddCurrentNodeProgress(float value, float duration) => SetCurrentNodeProgress(_currentProgress + value / NodesCount, duration);

    /// <summary>Moves the fill (0 to 1 over the whole bar) to <paramref name="progress"/> over the time.</summary>
    public void SetCurrentNodeProgress(float progress, float duration)
    {
        _currentProgress = progress;
        if (_slider is not { } slider) return;
        slider.KillTweens();
        if (duration <= 0f) slider.SetValueWithoutNotify(progress);
        else slider.TweenValue(progress, duration).SetEase(Ease.Linear).SetLink(GameObject);
    }

    /// <summary>Flies the step's coins, counts the step done, flips to the next icon and moves the fill on.</summary>
    public void CompleteCurrentNode(int coinsCount)
    {
        AnimateStepReward(CompletedNodesCount, coinsCount);
        CompletedNodesCount++;
        SetNextNode();
        SetCurrentNodeProgress((float)CompletedNodesCount / NodesCount, 0.2f);
    }

    private void AnimateStepReward(int nodeIndex, int coinsCount)
    {
        MiniGameAudio.Play(GameSounds.Money);
        var reward = new Reward(RewardType.Coin, coinsCount, 1f);
        MiniGamePopovers.Run(AnimateRewardAsync(reward, nodeIndex, DestroyCancellationToken));
    }

    private void SetNextNode()
    {
        MiniGameAudio.Play(GameSounds.Pop_2);
        if (CompletedNodesCount < _tads.Count) MiniGamePopovers.Run(ChangeIconAsync(DestroyCancellationToken));
    }

    private async Task ChangeIconAsync(CancellationToken token)
    {
        if (_iconImage2 is { } next && CompletedNodesCount < _tads.Count) next.Sprite = _tads[CompletedNodesCount];
        _stageIconAnimator?.SetTrigger(PlayTrigger);
        await FrameTasks.Delay(_stageIconChangeDelay, token);
        if (_iconImage is { } icon && CompletedNodesCount < _tads.Count) icon.Sprite = _tads[CompletedNodesCount];
    }

    /// <summary>
    /// One to three coins fly from the step icon to the coin box, 0.15 s apart, arcing by the two curves; each landing
    /// raises the count. When the last one's flight is over (landed, or cut short with its coin) the box shows the
    /// controller's total and, after the last step, <see cref="FinishLastNode"/> is raised: the count and the run's end
    /// never depend on a coin landing.
    /// </summary>
    private async Task AnimateRewardAsync(Reward reward, int nodeIndex, CancellationToken token)
    {
        var isFinalStep = nodeIndex + 1 == NodesCount;
        if (_reward?.Image is not { } coin || coin.Transform.Parent is not { } parent)
        {
            FinishStep(reward, isFinalStep);
            return;
        }
        var startPos = (_iconImage?.Transform ?? Transform).Position;
        var currentCoins = _countedCoins;
        if (reward.RewardType == RewardType.Coin) _countedCoins += reward.Count;
        var iconsCount = Math.Clamp(reward.Count, 1, 3);
        var step = reward.Count / iconsCount;
        var duration = isFinalStep ? 0.8f : 1.0f;
        var target = (_reward.Transform.Parent ?? _reward.Transform).Position;
        // The coins start a little below the icon (by one coin's height on the screen), so their curves lift them up
        // and over into the box.
        var drop = CoinHeight(coin);
        var lastFlight = Task.CompletedTask;
        for (var i = 1; i <= iconsCount; i++)
        {
            var clone = Instantiate(coin.GameObject, parent);
            clone.SetActive(false);
            clone.Transform.Position = startPos - Vector3.UnitY * drop;
            clone.Transform.LocalScale = Vector3.One;
            clone.SetActive(true);
            var t = clone.Transform;
            var x = t.TweenPositionX(target.X, duration).SetLink(clone);
            if (_currencyXCurve is { } xCurve) x.SetEase(xCurve);
            if (isFinalStep) t.TweenScale(Vector3.Zero, 0.35f).SetDelay(0.75f).SetLink(clone);
            t.TweenScale(new Vector3(0.675f), duration).SetLink(clone);
            var count = currentCoins + i * step;
            var y = t.TweenPositionY(target.Y, duration).SetLink(clone);
            if (_currencyYCurve is { } yCurve) y.SetEase(yCurve);
            if (reward.RewardType == RewardType.Coin) y.OnComplete(() => ShowCount(count));
            if (i == iconsCount) lastFlight = y.ToTask();
            Destroy(clone, duration + 0.1f);
            await FrameTasks.Delay(0.15, token);
        }
        await lastFlight;
        token.ThrowIfCancellationRequested();
        FinishStep(reward, isFinalStep);
    }

    private static float CoinHeight(Image coin)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        coin.RectTransform.GetWorldCorners(corners);
        var height = MathF.Abs(corners[1].Y - corners[0].Y);
        return height > 0 ? height : 2f;
    }

    private void ShowCount(int count)
    {
        if (_reward?.CoinsRewardText is { } text) text.Text = count.ToString(CultureInfo.InvariantCulture);
    }

    private void FinishStep(Reward reward, bool isFinalStep)
    {
        if (reward.RewardType == RewardType.Coin) ShowCoinsReward();
        if (isFinalStep) FinishLastNode?.Invoke();
    }

    /// <summary>The coin box shows the controller's exact total.</summary>
    public virtual void ShowCoinsReward()
    {
        if (!MiniGamesController.HasInstance)
        {
            CoreLogger.Instance.Log(MiniGamesController.NoControllerError, CoreLogType.Error);
            return;
        }
        ShowCount(MiniGamesController.Instance.EarnedCoins);
    }

    protected void WriteCoins(int coins) => ShowCount(coins);

    protected override void OnDestroy() => _slider?.KillTweens();
}
