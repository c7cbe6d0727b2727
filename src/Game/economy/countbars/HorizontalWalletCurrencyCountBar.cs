/*
 * Shows a wallet currency's count inside a horizontal layout group, leaving the counting itself to
 * a CurrencyCountAnimator. The settings properties read and write straight through to that
 * animator, so the bar keeps no copy of them. The wallet arrives through Construct when injected
 * or through a direct call to Init, and the animator is given Relayout as its callback to fit the
 * row to new text.
 */
using Engine.Animation;
using Engine.Injection;
using Engine.Tweening;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy.Wallets;

namespace Game.Economy.CountBars;

/// <summary>
/// A currency count bar built into a horizontal layout group: its children (an icon beside the number, say) are
/// laid out again each time the number changes width.
/// </summary>
public sealed class HorizontalWalletCurrencyCountBar : HorizontalLayoutGroup
{
    private readonly CurrencyCountAnimator _counter;

    public HorizontalWalletCurrencyCountBar()
    {
        _counter = new CurrencyCountAnimator(Relayout);
    }

    public AnimationMode AnimationMode { get => _counter.AnimationMode; set => _counter.AnimationMode = value; }
    public bool PlayOnStart { get => _counter.PlayOnStart; set => _counter.PlayOnStart = value; }
    public float Duration { get => _counter.Duration; set => _counter.Duration = value; }
    public AnimationCurve? AnimationCustomCurve { get => _counter.AnimationCustomCurve; set => _counter.AnimationCustomCurve = value; }
    public Ease AnimationDefaultCurve { get => _counter.AnimationDefaultCurve; set => _counter.AnimationDefaultCurve = value; }
    public WalletCurrencyCountBarConfig? AnimationConfig { get => _counter.AnimationConfig; set => _counter.AnimationConfig = value; }
    public UiText? CounterText { get => _counter.CounterText; set => _counter.CounterText = value; }
    public string? Currency { get => _counter.Currency; set => _counter.Currency = value; }

    /// <summary>The number shown now.</summary>
    public int CurrentValue => _counter.CurrentValue;

    public bool IsCounting => _counter.IsCounting;

    [Inject]
    public void Construct(Wallet wallet) => Init(wallet);

    public void Init(Wallet wallet) => _counter.Init(wallet, GameObject);

    public void OnCurrencyUpdate(int count) => _counter.OnCurrencyUpdate(count);

    public void ApplyValue(int count) => _counter.ApplyValue(count);

    protected override void OnDestroy()
    {
        // The counter goes before the base class is torn down, since it holds a callback into this
        // layout.
        _counter.Dispose();
        base.OnDestroy();
    }

    private void Relayout()
    {
        // The text's mesh is refreshed first so that the layout pass measures the new number, not
        // the old one; without a label only the layout is rebuilt.
        CounterText?.ForceMeshUpdate();
        LayoutRebuilder.ForceRebuildLayoutImmediate(RectTransform);
    }
}
