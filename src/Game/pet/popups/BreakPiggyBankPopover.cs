using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui.Panels;

namespace Game.Pet.Popups;

/// <summary>
/// The bought piggy bank, waiting to be broken: a tap breaks it (its break animation, then the effect), its coins fly
/// from it to the coin counter, the bank is emptied and the popover hides. The coins are credited, and the bank emptied,
/// in one frame before the fly, so closing the popover or quitting during the fly can never pay the bank twice.
/// </summary>
public class BreakPiggyBankPopover : Popup
{
    public const string AnimationBrokenKey = "PiggyBank_Broken";
    public const float BreakSeconds = 0.2f;
    public const float EffectSeconds = 0.3f;
    public const float HideSeconds = 0.2f;

    private CancellationTokenSource? _disposables;

    public Button? _button { get; set; }
    public Transform? _coinsOriginPos { get; set; }
    public GameObject? _tapHand { get; set; }
    public GameObject? _tapText { get; set; }
    public GameObject? _breakEffect { get; set; }

    /// <summary>The piggy bank's animation, whose track 0 plays the break.</summary>
    public Animator? _skeletonGraphic { get; set; }

    /// <summary>The running break, if the bank was tapped.</summary>
    public Task? BreakTask { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        _disposables = new CancellationTokenSource();
        _button?.OnClick.AddListener(OnTap);
    }

    protected override void DeInitialize()
    {
        _button?.OnClick.RemoveListener(OnTap);
        _disposables?.Cancel();
        _disposables?.Dispose();
        _disposables = null;
        base.DeInitialize();
    }

    private void OnTap()
    {
        if (_disposables is { } source) BreakTask = BreakAsync(source.Token);
    }

    private async Task BreakAsync(CancellationToken token)
    {
        _tapHand?.SetActive(false);
        _tapText?.SetActive(false);
        _button?.GameObject.SetActive(false);
        _skeletonGraphic?.SetAnimation(0, AnimationBrokenKey, false);
        try
        {
            await FrameTasks.Delay(BreakSeconds, token);
            _breakEffect?.SetActive(true);
            await FrameTasks.Delay(EffectSeconds, token);
            if (CoreBridge.Instance is not { } bridge) return;
            var settings = bridge.PiggyBankSettings;
            var reward = new Reward { RewardType = RewardType.Coin, Count = settings.CoinsBalance.Value, Multiplier = 1f };
            var origin = _coinsOriginPos?.Position ?? Transform.Position;
            // The coins are credited as the fly starts; the bank is emptied in the same frame.
            var fly = bridge.RewardManager.ApplyRewardWithAnimationAsync(new RewardAnimInfo(reward, origin), TransactionSource.InApp, true, true, token);
            settings.IsRewardAvailable = false;
            bridge.PiggyBankController.ResetPiggyBank();
            await fly;
            await FrameTasks.Delay(HideSeconds, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        HideInternal();
    }
}
