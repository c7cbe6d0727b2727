/*
 * Keeps the chest's counter, bar and animator in step with the points in the profile. Construct
 * has to run first: it registers the view with ProgressChestLogic and subscribes to the points,
 * and each change then goes through OnUpdate and SetValue to Finish. Finish stores the shown
 * points in ProgressChestLastPoints, the value a claim in ProgressChestLogic waits for before it
 * requests the offer. OnDestroy ends the fill, the subscriptions and the registration.
 */
using System.Globalization;
using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Profiles;
using Game.Kernel.Startup;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Chest;

/// <summary>
/// The progress chest's view: "points/capacity", a bar and the chest's animator. Each change of the points is
/// counted up from the value last shown with an eased fill, after which the shown value is stored and the chest
/// plays "Activate" when full, else "Deactivate". A tap opens a full chest.
/// </summary>
public class ProgressChestController : Behaviour
{
    public const string ActivateTrigger = "Activate";
    public const string DeactivateTrigger = "Deactivate";

    private readonly CompositeDisposable _disposables = new();
    private ProgressChestLogic? _logic;
    private CommonProfile? _profile;
    private CancellationToken _appToken;
    private Tween? _tween;
    /// <summary>
    /// True only once RegisterView has counted this view. Without it, destroying a view that was
    /// hidden for lack of a model would lower the count held by another view.
    /// </summary>
    private bool _registered;

    public UiText? CounterText { get; set; }

    public Button? Button { get; set; }

    public float FillAnimationDuration { get; set; } = 1f;

    public Image? ProgressImage { get; set; }

    public Animator? ChestAnimator { get; set; }

    public UiText? Counter => CounterText;

    public Image? Progress => ProgressImage;

    /// <summary>Whether the chest is full, so that a tap opens it.</summary>
    public bool CanClaim => _logic?.IsAvailable() ?? false;

    /// <summary>Whether a fill runs.</summary>
    public bool IsFilling => _tween is { IsActive: true };

    [Inject]
    public void Construct(ProgressChestLogic logic, [Inject(Id = BaseApp.AppCancellationToken, Optional = true)] CancellationToken appToken, CommonProfile profile)
    {
        _logic = logic ?? throw new ArgumentNullException(nameof(logic));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _appToken = appToken;
        if (logic.GetCurrentModel() is null)
        {
            // With no chest model the object hides before anything is registered or subscribed.
            GameObject.SetActive(false);
            return;
        }
        // From here a claim bounds its wait by this fill duration plus the logic's margin, instead
        // of the wait used when no view is alive.
        logic.RegisterView(FillAnimationDuration, true);
        _registered = true;
        if (Button is not null) _disposables.Add(Button.OnClick.AsObservable().Subscribe(this, static (_, c) => c.ClaimIfPossible()));
        _disposables.Add(profile.ProgressChestPoints.Subscribe(this, static (_, c) => c.OnUpdate()));
    }

    public virtual void ClaimIfPossible()
    {
        if (_logic is null) return;
        _ = ClaimAsync(_logic);
    }

    private async Task ClaimAsync(ProgressChestLogic logic)
    {
        // The caller discards this task, so a cancelled claim simply ends here.
        try
        {
            await logic.ClaimIfPossibleAsync(_appToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// A request to show is ignored while there is no chest model.
    /// </summary>
    public void SetActive(bool shown) => GameObject.SetActive(shown && _logic?.GetCurrentModel() is not null);

    public void OnUpdate()
    {
        if (_logic?.GetCurrentModel() is not { } chest || _profile is null) return;
        var points = _profile.ProgressChestPoints.Value;
        var last = _profile.ProgressChestLastPoints.Value;
        // Nothing is counted up when the points are already shown or the chest was just emptied:
        // the value is set at once and Finish runs directly, so a claimed chest drops to 0 without
        // a countdown.
        if (last == points || points == 0)
        {
            _tween?.Kill();
            SetValue(points, chest.Capacity);
            Finish();
            return;
        }
        // Only one fill may write the counter. The new one starts from the last stored value,
        // which an unfinished fill has not changed: with 3 stored, a change to 5 and then to 6
        // counts from 3 again.
        _tween?.Kill();
        float from = last;
        _tween = Tweens.Float01(FillAnimationDuration, t => SetValue(from + (points - from) * t, chest.Capacity))
            .SetEase(Ease.InOutExpo)
            .SetLink(GameObject)
            .OnComplete(Finish);
    }

    /// <summary>Shows the value (rounded up) of the capacity, and the bar's share.</summary>
    public virtual void SetValue(float value, int capacity)
    {
        // The small subtraction keeps float noise from rounding a whole number up: 3.00005 shows
        // 3, while 3.2 shows 4.
        if (CounterText is not null)
            CounterText.Text = ((int)MathF.Ceiling(value - 1e-4f)).ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);
        // A capacity of zero or less shows a full bar, which avoids the division and agrees with
        // IsAvailable, which counts such a chest as full.
        if (ProgressImage is not null) ProgressImage.FillAmount = capacity > 0 ? Math.Clamp(value / capacity, 0f, 1f) : 1f;
    }

    private void Finish()
    {
        if (_logic is null || _profile is null) return;
        if (ChestAnimator is not null)
        {
            var full = _logic.IsAvailable();
            // The opposite trigger is cleared first, so that one still pending cannot play after
            // the new state.
            ChestAnimator.ResetTrigger(full ? DeactivateTrigger : ActivateTrigger);
            ChestAnimator.SetTrigger(full ? ActivateTrigger : DeactivateTrigger);
        }
        _tween = null;
        // Storing the shown points is what lets a waiting claim go on before its time bound.
        _profile.ProgressChestLastPoints.Value = _profile.ProgressChestPoints.Value;
    }

    protected override void OnDestroy()
    {
        _tween?.Kill();
        _disposables.Dispose();
        if (_registered) _logic?.RegisterView(FillAnimationDuration, false);
        base.OnDestroy();
    }
}
