using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Kernel.Localization;
using Game.Kernel.Modules;
using Game.Puzzle.Flow.Boosters;
using Game.Ui.Panels;
using Game.Ui.Refill;
using Marketing.Client.Products;
using R3;

namespace Game.Puzzle.Flow.Refill;

/// <summary>
/// Shows what a purchase or a reward brought: a title for its kind, then one flying preview per booster kind at the
/// placements of the layout for that many kinds; the continue button closes it.
/// </summary>
public class BoostersRefillPopup : Popup
{
    public const string RewardKey = "success.booster.title";
    public const string InAppKey = "success.purchase.title";

    private readonly CompositeDisposable _continue = new();
    private RefillService? _refillService;
    private ILocalizer? _localize;
    private CancellationToken _moduleCancellationToken;

    public BoosterPlacementsContainer? BoosterPlacementsContainer { get; set; }

    public Button? ContinueButton { get; set; }

    public UiText? Title { get; set; }

    public AnimationCurve SpeedCurve { get; set; } = AnimationCurve.Linear(0, 0, 1, 1);

    public AnimationCurve XPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    public AnimationCurve YPositionCurve { get; set; } = AnimationCurve.Constant(0, 1, 0);

    /// <summary>Seconds a preview takes.</summary>
    public float Duration { get; set; } = 0.6f;

    [Inject]
    public void Construct([InjectOptional] RefillService? refillService, [InjectOptional] ILocalizer? localize,
        [Inject(Id = ModuleInstaller<ModuleToken, object>.ModuleCancellationTokenId, Optional = true)] CancellationToken moduleCancellationToken)
    {
        _refillService = refillService;
        _localize = localize;
        _moduleCancellationToken = moduleCancellationToken;
    }

    protected override void Initialize()
    {
        base.Initialize();
        _continue.Clear();
        if (ContinueButton is { IsDestroyed: false } button)
            _continue.Add(button.OnClickAsObservable().Subscribe(this, static (_, p) => p.ContinueButtonHandler()));
    }

    /// <summary>The title of the purchase's kind, then the previews of what it paid, not awaited.</summary>
    public void SetupProducts(PurchaseInfo? info, IReadOnlyList<RefillInfo> refills)
    {
        ArgumentNullException.ThrowIfNull(refills);
        var key = info?.Product is RewardProduct or BonusProduct ? RewardKey : InAppKey;
        if (Title is { } title) title.Text = _localize is { } localize && localize.HasTranslate(key) ? localize.Translate(key) : key;
        SetupPanelAsync(refills, _moduleCancellationToken).Forget();
    }

    /// <summary>One preview per entry at its placement; completes when all have landed.</summary>
    public async Task SetupPanelAsync(IReadOnlyList<RefillInfo> refills, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(refills);
        if (refills.Count == 0 || BoosterPlacementsContainer is not { } placements) return;
        var group = placements.GetBoosterGroupByItemsCount(refills.Count);
        var previews = new List<Task>(refills.Count);
        for (var i = 0; i < refills.Count; i++)
        {
            var refill = refills[i];
            var position = group.GetPosition(i);
            if (i == 0) _refillService?.SetCurrencyDelay(refill.Type, 0.1f);
            previews.Add(ShowPreviewAsync(refill.Type, (int)refill.Quantity, position, token));
        }
        await Task.WhenAll(previews);
    }

    /// <summary>One booster's preview, starting and ending at its placement.</summary>
    protected virtual Task ShowPreviewAsync(string currency, int count, Vector3 position, CancellationToken token) =>
        _refillService?.ShowPreviewObjectAsync(currency, count, 0, position, position, Duration, SpeedCurve, XPositionCurve, YPositionCurve, true, true,
            false, true, null, token) ?? Task.CompletedTask;

    public void ContinueButtonHandler() => HideByCloseButton();

    protected override void OnDestroy()
    {
        _continue.Dispose();
        base.OnDestroy();
    }
}
