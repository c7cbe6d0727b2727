/*
 * Holds a category tab's active flag and badge state and animates its icon and caption. Taps,
 * ForceOpen and SetTabActive all end in SetTabActiveAsync, which sets the flag at once, replaces
 * the running sequence and plays the rise or the fall. Awake must run first, because it records
 * the resting height that both movements use. Nothing here deactivates a neighbouring tab; that is
 * left to the caller.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Tasks;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Layout;

namespace Game.Pet.Shop.Tabs;

/// <summary>
/// A shop's category tab: a button, a badge for new items and an icon that rises and grows while the tab is active,
/// with an optional caption shown once it has risen.
/// </summary>
public class BaseShopTab<STabType> : Behaviour where STabType : struct, Enum
{
    public const float RiseDelay = 0.15f;
    public const float RiseTime = 0.1f;

    private bool _isActive;
    private bool _hasNewItems;
    private float _defaultActiveTabIconAnchoredPositionY;
    private Sequence? _activeSequence;

    public STabType _categoryType { get; set; }
    public Button? _button { get; set; }
    public GameObject? _exclamation { get; set; }
    public RectTransform? _activeTabIcon { get; set; }
    public float _activeTabIconOffsetY { get; set; } = 75f;
    public float _activeTabIconScale { get; set; } = 1f;
    public GameObject? _activeTabText { get; set; }

    public bool IsActive => _isActive;
    public bool HasNewItems => _hasNewItems;
    public STabType CategoryType => _categoryType;

    protected override void Awake()
    {
        // The icon has to be assigned before Awake; otherwise the resting height stays 0 and later
        // animations bring the icon there.
        if (_activeTabIcon is not null) _defaultActiveTabIconAnchoredPositionY = _activeTabIcon.AnchoredPosition.Y;
        _button?.OnClick.AddListener(OnButtonClicked);
    }

    protected override void OnDestroy() => _button?.OnClick.RemoveListener(OnButtonClicked);

    /// <summary>A tap: activates the tab unless it is active already. The shops' tabs also switch their shop's list.</summary>
    public virtual void OnButtonClicked()
    {
        if (_isActive) return;
        SetTabActiveAsync(true, DestroyCancellationToken, false).Forget();
    }

    /// <summary>
    /// Skips the check for an already active tab, so the rise plays again.
    /// </summary>
    public virtual void ForceOpen() => SetTabActiveAsync(true, DestroyCancellationToken, false).Forget();

    public void SetTabActive(bool value, bool init) => SetTabActiveAsync(value, DestroyCancellationToken, init).Forget();

    public void SetButtonActive(bool active)
    {
        if (_button is not null) _button.Enabled = active;
    }

    public void SetActiveText(bool show) => _activeTabText?.SetActive(show);

    public void ShowBadge(bool show)
    {
        // Remembered even when the tab has no badge object, so HasNewItems stays correct.
        _hasNewItems = show;
        _exclamation?.SetActive(show);
    }

    public async Task SetTabActiveAsync(bool value, CancellationToken token, bool init)
    {
        // Set before the animation, so a second tap during the rise is already ignored.
        _isActive = value;
        // Initial setup changes just the flag and the caption; the icon and any running sequence
        // are left alone.
        if (init)
        {
            SetActiveText(false);
            return;
        }
        // Without this, a quick change of tabs would leave two sequences moving the same icon.
        _activeSequence?.Kill();
        var sequence = _activeSequence = Tweens.Of(Runtime).Sequence();
        var icon = _activeTabIcon?.Transform;
        if (value)
        {
            if (icon is not null)
            {
                // Puts the icon back at rest, so a rise that interrupts a fall still covers the
                // full offset.
                icon.LocalPosition = new Vector3(icon.LocalPosition.X, _defaultActiveTabIconAnchoredPositionY, 0);
                // The icon waits 0.15, then moves and scales together for 0.1, so the caption
                // appears at 0.25.
                sequence.AppendInterval(RiseDelay)
                    .Append(icon.TweenLocalPositionY(_defaultActiveTabIconAnchoredPositionY + _activeTabIconOffsetY, RiseTime))
                    .Join(icon.TweenScale(_activeTabIconScale, RiseTime));
            }
            sequence.OnComplete(() => SetActiveText(true));
        }
        else
        {
            // The caption goes before the icon starts to fall, and the fall has no delay.
            SetActiveText(false);
            if (icon is not null)
                sequence.Append(icon.TweenLocalPositionY(_defaultActiveTabIconAnchoredPositionY, RiseTime)).Join(icon.TweenScale(1f, RiseTime));
        }
        await sequence.ToTask(token);
    }
}
