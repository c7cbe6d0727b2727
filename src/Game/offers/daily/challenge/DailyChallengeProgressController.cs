using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Game.Kernel.Localization;
using R3;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Challenge;

/// <summary>
/// The daily challenge's bar: the selected month's passed days against its chests, with a marker per chest placed
/// at its capacity's share of the largest one. New progress fills from the count last shown, and the shown count is
/// stored when the fill ends (the chest claim waits for it). The marker of the chest the month works towards plays
/// "Activate" while that chest can be claimed, else "Deactivate"; claimed chests show their opened picture.
/// </summary>
public class DailyChallengeProgressController : Behaviour
{
    public const string DefaultChestGradeKey = "daily.challenge.main.screen.progress.wins";
    public const string ActivateTrigger = "Activate";
    public const string DeactivateTrigger = "Deactivate";

    private readonly CompositeDisposable _disposables = new();
    private DailyChallengeLogic? _logic;
    private DailyChallengeProfile? _profile;
    private DailyChallengeService? _service;
    private ILocalizer? _localizer;
    private Tween? _fill;
    private Func<CancellationToken, Task> _waitBeforeAnimate = static _ => Task.CompletedTask;
    private Func<CancellationToken, Task> _afterCompleteAnimation = static _ => Task.CompletedTask;
    private bool _initialized;

    public string ChestGradeKey { get; set; } = DefaultChestGradeKey;

    public float FillAnimationDuration { get; set; } = 1f;

    public Image? Slider { get; set; }

    public DailyChallengeProgressGiftController[] Chests { get; set; } = [];

    /// <summary>Whether the last update had progress to animate.</summary>
    public bool IsNeedAnimate { get; private set; }

    /// <summary>Whether a fill animation runs.</summary>
    public bool IsFilling => _fill is { IsActive: true };

    [Inject]
    public void Construct(DailyChallengeLogic logic, DailyChallengeProfile profile, DailyChallengeService service, ILocalizer localizer)
    {
        _logic = logic;
        _profile = profile;
        _service = service;
        _localizer = localizer;
    }

    /// <summary>Replaces the hooks around the fill (a host game's tutorial may wait in them).</summary>
    public void SetAnimationEventFunction(Func<CancellationToken, Task> waitBeforeAnimate, Func<CancellationToken, Task> afterCompleteAnimation)
    {
        _waitBeforeAnimate = waitBeforeAnimate ?? throw new ArgumentNullException(nameof(waitBeforeAnimate));
        _afterCompleteAnimation = afterCompleteAnimation ?? throw new ArgumentNullException(nameof(afterCompleteAnimation));
    }

    public void Initialize()
    {
        if (_initialized)
        {
            UpdateProgress();
            return;
        }
        _initialized = true;
        if (Logic.GetCurrentModels() is not { Length: > 0 })
        {
            GameObject.SetActive(false);
            return;
        }
        _disposables.Add(Service.SelectedMonth.Skip(1).Subscribe(this, static (_, c) => c.UpdateProgress()));
        _disposables.Add(Profile.TotalPassedDays.Skip(1).Subscribe(this, static (_, c) => c.UpdateProgress()));
        _disposables.Add(Profile.ReceivedMonthChest.ObserveReplace().Subscribe(this, static (_, c) =>
        {
            if (c.Logic.GetCurrentModels() is not { Length: > 0 } chests) return;
            c.ChestAnimation();
            c.ChestPictures(chests);
        }));
        UpdateProgress();
    }

    public void UpdateProgress() => _ = UpdateAsync(DestroyCancellationToken);

    /// <summary>Shows <paramref name="value"/> of <paramref name="capacity"/> on the bar.</summary>
    public virtual void SetValue(float value, float capacity)
    {
        if (Slider is null) return;
        Slider.FillAmount = capacity > 0 ? Math.Clamp(value / capacity, 0f, 1f) : 1f;
    }

    /// <summary>Called after a marker's picture was set.</summary>
    public virtual void OnChestSpritesUpdated(DailyChallengeProgressGiftController chest, bool opened)
    {
    }

    private DailyChallengeLogic Logic => _logic ?? throw new InvalidOperationException("The bar is not constructed.");
    private DailyChallengeProfile Profile => _profile ?? throw new InvalidOperationException("The bar is not constructed.");
    private DailyChallengeService Service => _service ?? throw new InvalidOperationException("The bar is not constructed.");

    private int SelectedIndex => (int)Service.SelectedMonth.Value;

    private async Task UpdateAsync(CancellationToken token)
    {
        try
        {
            var chests = Logic.GetCurrentModels();
            if (chests is not { Length: > 0 })
            {
                GameObject.SetActive(false);
                return;
            }
            GameObject.SetActive(true);
            var index = SelectedIndex;
            var shown = Profile.LastChestProgress ??= [0, 0];
            var last = shown[index];
            var passed = Service.PassedMonthDays;
            IsNeedAnimate = last < passed;
            float top = chests[^1].Capacity;
            SetValue(last, top);
            PlaceMarkers(chests, top);
            ChestAnimation();
            ChestPictures(chests);
            ChestTexts(chests);
            await _waitBeforeAnimate(token).WaitAsync(token);
            if (!IsNeedAnimate) return;
            _fill?.Kill();
            var from = (float)last;
            _fill = Tweens.Float01(FillAnimationDuration, t => SetValue(from + (passed - from) * t, top))
                .SetEase(Ease.InOutExpo)
                .SetLink(GameObject)
                .OnComplete(() =>
                {
                    ChestAnimation();
                    shown[index] = passed;
                    _fill = null;
                    _ = _afterCompleteAnimation(token);
                });
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Markers sit at their chest's share of the largest chest; a marker without a chest hides.</summary>
    private void PlaceMarkers(DailyChallengeModel[] chests, float top)
    {
        for (var i = 0; i < Chests.Length; i++)
        {
            var marker = Chests[i];
            if (marker is null) continue;
            var has = i < chests.Length;
            marker.GameObject.SetActive(has);
            if (!has || marker.Rect is not { } rect) continue;
            var share = top > 0 ? Math.Clamp(chests[i].Capacity / top, 0f, 1f) : 1f;
            rect.AnchorMin = new Vector2(share, rect.AnchorMin.Y);
            rect.AnchorMax = new Vector2(share, rect.AnchorMax.Y);
        }
    }

    /// <summary>The active chest glows while it can be claimed; the others rest (a claimed chest stops glowing).</summary>
    private void ChestAnimation()
    {
        var grade = Profile.MonthsGarde[SelectedIndex];
        var available = Logic.IsSelectedAvailable;
        for (var i = 0; i < Chests.Length; i++)
        {
            if (Chests[i]?.Animator is not { } animator) continue;
            var active = i == grade && available;
            // A trigger still pending from an earlier update must not win over this one.
            animator.ResetTrigger(active ? DeactivateTrigger : ActivateTrigger);
            animator.SetTrigger(active ? ActivateTrigger : DeactivateTrigger);
        }
    }

    private void ChestPictures(DailyChallengeModel[] chests)
    {
        var received = Profile.ReceivedMonthChest[SelectedIndex];
        for (var i = 0; i < Chests.Length && i < chests.Length; i++)
        {
            if (Chests[i] is not { } marker) continue;
            var opened = i < received;
            marker.ShowOpened(opened);
            OnChestSpritesUpdated(marker, opened);
        }
    }

    private void ChestTexts(DailyChallengeModel[] chests)
    {
        for (var i = 0; i < Chests.Length && i < chests.Length; i++)
        {
            if (Chests[i]?.Text is not { } text) continue;
            text.Text = _localizer?.Translate(ChestGradeKey, chests[i].Capacity) ?? chests[i].Capacity.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    protected override void OnDestroy()
    {
        _fill?.Kill();
        _disposables.Dispose();
        base.OnDestroy();
    }
}
