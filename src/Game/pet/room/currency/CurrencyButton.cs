using System.Collections;
using System.Globalization;
using Engine.Animation;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Shell;
using Utilities.Core;

namespace Game.Pet.Room.Currency;

/// <summary>
/// The base of an older currency counter: a button with the count, the currency's picture and a plus that opens the
/// bank; it can count a granted amount up frame by frame and play its empty-wallet animation.
/// </summary>
public abstract class CurrencyButton : Behaviour
{
    /// <summary>The animator boolean of the empty-wallet animation.</summary>
    public const string PlayZeroParameter = "PlayZero";

    public Button? Button { get; set; }

    public UiText? CurrencyText { get; set; }

    public Image? CurrencyImage { get; set; }

    public Image? PlusImage { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>Whether enabling the button shows the current count.</summary>
    public bool IsAutoUpdateEnabled { get; set; } = true;

    /// <summary>The amount to show.</summary>
    public abstract int Count { get; }

    /// <summary>The bank tab this counter opens.</summary>
    public abstract int BankTabIndex { get; }

    protected override void Awake()
    {
        base.Awake();
        OnCreate();
    }

    protected override void OnDestroy()
    {
        OnDestroyed();
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (IsAutoUpdateEnabled) UpdateCountText();
    }

    protected virtual void OnCreate() => Button?.OnClick.AddListener(OnAddButtonClickClicked);

    protected virtual void OnDestroyed() => Button?.OnClick.RemoveListener(OnAddButtonClickClicked);

    /// <summary>Shows <see cref="Count"/>.</summary>
    public void UpdateCountText()
    {
        if (CurrencyText is { } text) text.Text = Count.ToString(CultureInfo.InvariantCulture);
    }

    public void PlayZeroCoinsAnimation() => SetZeroCoins(true);

    public void StopZeroCoinsAnimation() => SetZeroCoins(false);

    private void SetZeroCoins(bool playing)
    {
        Animator?.SetBool(PlayZeroParameter, playing);
        if (Button is { } button) button.Interactable = !playing;
    }

    /// <summary>Opens the coin bank through its campaign spot, as a tap on the coin icon.</summary>
    public void OnAddButtonClickClicked()
    {
        if (CoreBridge.Instance is not { } bridge) return;
        if (bridge.AnalyticsSettings is { } settings) settings.BankType = AnalyticsBankType.CoinsIcon;
        bridge.OrbenixService?.RequestCampaignWithLevelAsync("open_bank", DestroyCancellationToken).Forget();
    }

    /// <summary>
    /// Counts the shown amount up by <paramref name="diff"/> at <paramref name="speed"/> times the amount per second, a
    /// step after each drawn frame, and stops exactly on the target; nothing changes for an amount of zero or less.
    /// </summary>
    public IEnumerator UpdateCoinCount(int diff, float speed)
    {
        if (CurrencyText is not { } text) yield break;
        var shown = Shown(text);
        var target = shown + diff;
        float counter = shown;
        while (Shown(text) < target)
        {
            counter += speed * diff * Engine.Time.Time.DeltaTime;
            text.Text = Math.Min((int)counter, target).ToString(CultureInfo.InvariantCulture);
            yield return WaitForEndOfFrame.Instance;
        }
    }

    // A text that is no whole number counts as zero.
    private static int Shown(UiText text) =>
        int.TryParse(text.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : 0;
}
