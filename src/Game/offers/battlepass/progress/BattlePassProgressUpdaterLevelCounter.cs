using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Kernel.Localization;

namespace Game.Offers.BattlePass.Progress;

/// <summary>
/// The pass screen's level counter: the number of the stage in progress (capped at the last one), the stars gathered
/// towards it ("gathered/needed", or the upper-cased max text once every stage is open) and its bar. Brought to a new
/// progress stage by stage: per stage the number and the bar fill together, and a completed stage punches the counter.
/// </summary>
public class BattlePassProgressUpdaterLevelCounter : BaseBattlePassProgressUpdater
{
    public const string DefaultMaxKey = "battle.pass.max";

    private ILocalizer? _localizer;
    private IReadOnlyList<int> _valuesToLevelUp = [];
    private string _maxText = "";

    public float Duration { get; set; } = 0.4f;

    public float PunchDuration { get; set; } = 0.15f;

    public string MaxLocalizationKey { get; set; } = DefaultMaxKey;

    public UiText? ProgressCounterLabel { get; set; }

    public UiText? LevelCounterLabel { get; set; }

    public Transform? LevelCounter { get; set; }

    public Slider? ProgressSlider { get; set; }

    public int CurrentLevel { get; private set; } = -1;

    public int CurrentProgress { get; private set; } = -1;

    [Inject]
    public void Construct([InjectOptional] ILocalizer? localizer) => _localizer = localizer;

    public override void Initialize(BattlePassUserInfo userInfo, IReadOnlyList<int> valuesToLevelUp)
    {
        ArgumentNullException.ThrowIfNull(userInfo);
        _valuesToLevelUp = valuesToLevelUp ?? throw new ArgumentNullException(nameof(valuesToLevelUp));
        _maxText = _localizer is { } localizer && localizer.HasTranslate(MaxLocalizationKey) ? localizer.Translate(MaxLocalizationKey) : "Max";
        ShowLevel(userInfo.LastViewedInternalPassLevel.Value);
        ShowProgress(userInfo.LastViewedInternalProgressCount.Value);
        var count = _valuesToLevelUp.Count;
        if (CurrentLevel >= count) SetBar(1);
        else
        {
            var amount = Amount(CurrentLevel);
            SetBar(amount == 0 ? 0 : (float)CurrentProgress / amount);
        }
    }

    public override async Task UpdateToAsync(int progress, int level, CancellationToken token)
    {
        var count = _valuesToLevelUp.Count;
        var steps = GetSteps(CurrentLevel, level, count);
        for (var i = 0; i < steps; i++)
        {
            var stage = Math.Min(count - 1, CurrentLevel);
            var amount = _valuesToLevelUp[stage];
            var target = level == CurrentLevel ? progress : amount;
            var divisor = amount < 1 ? 1 : amount;
            var barEnd = amount == 0 ? 1 : target;
            var number = Tweens.Counter(CurrentProgress, target, Duration, ShowProgress).SetLink(GameObject);
            var bar = Tweens.Value((float)CurrentProgress, barEnd, Duration, v => SetBar(v / divisor)).SetLink(GameObject);
            // Awaited one after the other (they run together): a combined wait would finish off the frame loop.
            var counting = number.ToTask(token);
            var filling = bar.ToTask(token);
            await counting;
            await filling;
            if (target != amount) continue;
            ShowLevel(CurrentLevel + 1);
            ShowProgress(0);
            // The bar empties for the next stage; after the last one it stays full under the max text.
            if (stage < count - 1) SetBar(0);
            if (LevelCounter is { } counter) await PunchAsync(counter, token);
        }
    }

    public override Task UpdateToPurchasedStateAsync(bool isPremiumActive, CancellationToken token) => Task.CompletedTask;

    private async Task PunchAsync(Transform counter, CancellationToken token)
    {
        var scale = counter.LocalScale;
        var punch = counter.PunchScale(Vector3.One, PunchDuration, 5, 0.1f).SetLink(GameObject);
        // A punch stopped half-way would leave the counter swollen.
        punch.OnKill(() =>
        {
            if (counter.IsAlive()) counter.LocalScale = scale;
        });
        await punch.ToTask(token);
    }

    private int Amount(int level) => _valuesToLevelUp.Count == 0 ? 0 : _valuesToLevelUp[Math.Clamp(level, 0, _valuesToLevelUp.Count - 1)];

    private void ShowLevel(int value)
    {
        CurrentLevel = value;
        if (LevelCounterLabel is { } label) label.Text = Math.Min(_valuesToLevelUp.Count, value + 1).ToString(CultureInfo.InvariantCulture);
    }

    private void ShowProgress(int value)
    {
        CurrentProgress = value;
        if (ProgressCounterLabel is not { } label) return;
        if (CurrentLevel >= _valuesToLevelUp.Count)
        {
            label.Text = _maxText.ToUpperInvariant();
            return;
        }
        var amount = Amount(CurrentLevel);
        label.Text = amount == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $"{value}/{amount}");
    }

    private void SetBar(float value)
    {
        if (ProgressSlider is { } slider) slider.Value = Math.Clamp(value, 0, 1);
    }
}
