using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Pet.Shell;
using Game.Pet.Shop.Bubbles;

namespace Game.Pet.Shop;

/// <summary>
/// The lock overlay of a shop card whose item the pet's level has not unlocked: a plate with the unlock level, a button
/// that opens the unlock hint above or below the card, and the unlock animation (wait, shake, shrink and fade).
/// </summary>
public sealed class ShopItemLock : Behaviour
{
    public const string LockMessageLocalizedKey = "shop.unlock.item.text.tidewell";
    public static readonly int UnlockTrigger = Animator.StringToHash("Unlock");

    public const float UnlockDelay = 1f;
    public const float PunchDuration = 0.3f;
    public const float VanishDuration = 0.2f;

    private ILocalizer? _localizer;
    private Sequence? _playUnlockAnimationSequence;
    private bool _finished;

    public Image? _lockPlate { get; set; }
    public UiText? _unlockLevelText { get; set; }
    public Animator? _lockAnimator { get; set; }
    public Button? _lockButton { get; set; }
    public MessageBubble? _messageBubble { get; set; }
    public float _averageBubbleHeight { get; set; } = 262f;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    private ILocalizer? Localizer => _localizer ?? CoreBridge.Instance?.Localizer;

    protected override void OnEnable() => _lockButton?.OnClick.AddListener(OnLockButtonClick);

    protected override void OnDisable()
    {
        _lockButton?.OnClick.RemoveListener(OnLockButtonClick);
        TryKillPlayUnlockAnimationSequence();
        // The hint stands on the card, not on the lock: a lock put away (its item unlocked, or the card given another
        // item) takes its hint down with it.
        HideMessage();
    }

    /// <summary>Shows the lock with the level number, the plate restored from any interrupted animation.</summary>
    public void Init(int unlockLevel)
    {
        TryKillPlayUnlockAnimationSequence();
        if (_lockPlate is not null)
        {
            _lockPlate.Transform.LocalScale = Vector3.One;
            _lockPlate.Transform.LocalRotation = Quaternion.Identity;
            var color = _lockPlate.Color;
            _lockPlate.Color = color with { A = 1f };
        }
        UnlockLevel = unlockLevel;
        if (_unlockLevelText is not null)
            _unlockLevelText.Text = unlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        GameObject.SetActive(true);
    }

    /// <summary>The level the lock asks for, as the last <see cref="Init"/> set it.</summary>
    public int UnlockLevel { get; private set; }

    public void ShowLock(bool show) => GameObject.SetActive(show);

    /// <summary>Takes the hint down at once when it is up.</summary>
    private void HideMessage()
    {
        if (_messageBubble is { IsShown: true } bubble) bubble.Hide();
    }

    /// <summary>
    /// Opens the level hint. A tap on the lock of an open hint closes it: the bubble hides at the touch's start and
    /// counts as hiding until the touch ends, so the click that touch ends in does not open it again.
    /// </summary>
    public void OnLockButtonClick()
    {
        if (_messageBubble is null) return;
        // The hint names the level it asks for ("{0}" in the text), as the plate beside it does.
        var text = Localizer?.Translate(LockMessageLocalizedKey) ?? LockMessageLocalizedKey;
        _messageBubble.SetupContent(text.Replace("{0}", UnlockLevel.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        _messageBubble.Show(GetBubbleType());
    }

    /// <summary>Below the lock when there is room for the bubble under it, else above.</summary>
    public BubbleType GetBubbleType()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return BubbleType.Bottom;
        var root = RootRect(rect);
        Span<Vector3> corners = stackalloc Vector3[4];
        rect.GetWorldCorners(corners);
        float bottom = float.MaxValue;
        foreach (var corner in corners)
            bottom = Math.Min(bottom, root.Transform.InverseTransformPoint(corner).Y);
        return bottom > _averageBubbleHeight - 0.5f * Runtime.Screen.Height ? BubbleType.Bottom : BubbleType.Top;
    }

    /// <summary>Plays the unlock; true when it ran to its end, false when the lock was disabled meanwhile.</summary>
    public async Task<bool> PlayUnlockAnimationAsync(CancellationToken token)
    {
        _lockButton?.OnClick.RemoveListener(OnLockButtonClick);
        _finished = false;
        _lockAnimator?.SetTrigger(UnlockTrigger);
        TryKillPlayUnlockAnimationSequence();
        var tweens = Tweens.Of(Runtime);
        var sequence = tweens.Sequence().AppendInterval(UnlockDelay);
        if (_lockPlate is { } plate)
        {
            sequence.Append(plate.Transform.PunchRotation(new Vector3(0, 0, 5), PunchDuration, 3, 1f))
                .Append(plate.Transform.TweenScale(0f, VanishDuration).SetEase(Ease.OutCubic))
                .Join(plate.TweenFade(0f, VanishDuration).SetEase(Ease.OutCubic));
        }
        else
        {
            sequence.AppendInterval(PunchDuration + VanishDuration);
        }
        sequence.OnComplete(() =>
        {
            _finished = true;
            _playUnlockAnimationSequence = null;
            GameObject.SetActive(false);
        });
        _playUnlockAnimationSequence = sequence;
        try
        {
            await sequence.ToTask(token);
        }
        finally
        {
            _playUnlockAnimationSequence = null;
        }
        return _finished;
    }

    public void TryKillPlayUnlockAnimationSequence()
    {
        var running = _playUnlockAnimationSequence;
        _playUnlockAnimationSequence = null;
        running?.Kill();
    }

    private static RectTransform RootRect(RectTransform rect)
    {
        var top = rect;
        for (var parent = rect.ParentRect; parent is not null; parent = parent.ParentRect)
        {
            top = parent;
            if (parent.GetComponent<Canvas>() is { IsRootCanvas: true }) break;
        }
        return top;
    }
}
