using System.Globalization;
using Engine.Animation;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Text;
using Game.Economy.Wallets;
using R3;

namespace Game.Economy.CountBars;

/// <summary>
/// What a currency count bar does: shows one wallet balance in its text and counts to every new balance,
/// restarting from the number shown when the balance changes mid-count. The count tween is linked to the bar's
/// object and dies with it, and nothing is written into a text that is gone.
/// </summary>
public sealed class CurrencyCountAnimator
{
    private readonly Action _valueApplied;
    private IDisposable? _subscription;
    private GameObject? _owner;
    private Tween? _tween;
    private int _currenValue;
    private bool _disposed;

    /// <param name="valueApplied">Run after every number written (the horizontal bar re-lays its children).</param>
    public CurrencyCountAnimator(Action? valueApplied = null)
    {
        _valueApplied = valueApplied ?? (static () => { });
    }

    public AnimationMode AnimationMode { get; set; } = AnimationMode.Default;

    public bool PlayOnStart { get; set; }

    public float Duration { get; set; } = 1f;

    public AnimationCurve? AnimationCustomCurve { get; set; }

    public Ease AnimationDefaultCurve { get; set; } = Ease.InOutSine;

    public WalletCurrencyCountBarConfig? AnimationConfig { get; set; }

    public UiText? CounterText { get; set; }

    public string? Currency { get; set; }

    /// <summary>The number shown now.</summary>
    public int CurrentValue => _currenValue;

    /// <summary>True while a count is running.</summary>
    public bool IsCounting => _tween is { IsActive: true };

    /// <summary>Subscribes to the balance of <see cref="Currency"/>, settles the mode and shows (or counts to) the balance.</summary>
    public void Init(Wallet wallet, GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
        var balance = wallet.Currencies.Get(Currency ?? throw new InvalidOperationException("A currency count bar needs a currency name."));
        _subscription?.Dispose();
        _subscription = balance.Skip(1).Subscribe(this, static (count, self) => self.OnCurrencyUpdate(count));

        switch (AnimationMode)
        {
            case AnimationMode.Default or AnimationMode.Custom when Duration == 0:
                AnimationMode = AnimationMode.Disable;
                break;
            case AnimationMode.Config when AnimationConfig is null:
                AnimationMode = AnimationMode.Disable;
                break;
            case AnimationMode.Config:
                PlayOnStart = AnimationConfig!.PlayOnStart;
                Duration = AnimationConfig.Duration;
                AnimationCustomCurve = AnimationConfig.Curve;
                break;
        }

        if (PlayOnStart) OnCurrencyUpdate(balance.CurrentValue);
        else ApplyValue(balance.CurrentValue);
    }

    public void OnCurrencyUpdate(int count)
    {
        if (_disposed) return;
        if (AnimationMode == AnimationMode.Disable)
        {
            ApplyValue(count);
            return;
        }
        _tween?.Kill();
        var engine = _owner is not null ? TweenEngine.For(_owner.Runtime) : TweenEngine.Current;
        var tween = engine.Counter(_currenValue, count, Duration, ApplyValue);
        if (AnimationMode == AnimationMode.Default || AnimationCustomCurve is null) tween.SetEase(AnimationDefaultCurve);
        else tween.SetEase(AnimationCustomCurve);
        if (_owner is not null) tween.SetLink(_owner);
        tween.OnKill(() =>
        {
            if (ReferenceEquals(_tween, tween)) _tween = null;
        });
        _tween = tween;
    }

    /// <summary>Shows the number as a plain decimal integer.</summary>
    public void ApplyValue(int count)
    {
        if (_disposed || _owner is { IsDestroyed: true }) return;
        _currenValue = count;
        if (CounterText is { IsDestroyed: false } text) text.Text = count.ToString(CultureInfo.InvariantCulture);
        _valueApplied();
    }

    /// <summary>Ends the balance subscription and the running count; nothing is written afterwards.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _subscription?.Dispose();
        _subscription = null;
        _tween?.Kill();
        _tween = null;
    }
}
