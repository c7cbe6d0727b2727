using System.Globalization;
using Engine.Animation;
using Engine.Assets;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The progress bar of an endless promotion: a fill that grows across the bar, the "done/target" text of the stage
/// being filled, the points currency's icon and the tooltip with the reward of that stage. Gains are animated stage
/// by stage; each stage filled on the way is handed to the stage-filled callback before the bar goes on.
/// </summary>
public class EndlessPromoProgressPanel : Behaviour
{
    private Func<int, Task>? _stageFilled;

    /// <summary>The bar's fill: its right edge follows the shown fraction of the stage.</summary>
    public RectTransform? Fill { get; set; }

    public Image? CurrencyIcon { get; set; }

    public UiText? ProgressText { get; set; }

    public EndlessPromoTooltipItem? RewardTooltip { get; set; }

    public Sprite? CurrencySprite { get; set; }

    public AnimationCurve AnimationCurve { get; set; } = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

    /// <summary>Seconds of one bar tween.</summary>
    public float AnimationTime { get; set; } = 0.5f;

    /// <summary>The stage position last set: whole stages done plus the filled part of the next.</summary>
    public float CurrentPosition { get; private set; }

    /// <summary>The number of stages already filled.</summary>
    public int CurrentStage => (int)MathF.Floor(CurrentPosition);

    /// <summary>The fraction of the stage the bar shows, 0 to 1.</summary>
    public float SliderValue { get; private set; }

    public void Initialize()
    {
        if (CurrencyIcon is { } icon) icon.Sprite = CurrencySprite;
    }

    public void SetStageFilledFunc(Func<int, Task>? stageFilled) => _stageFilled = stageFilled;

    /// <summary>What runs when the bar has filled a stage (its number from 1).</summary>
    public Func<int, Task>? StageFilledFunc => _stageFilled;

    /// <summary>
    /// Moves the bar to <paramref name="position"/>: at once, or animated through every stage filled since the last
    /// position (each handed to the stage-filled callback), then to the fraction of the stage now being filled. A
    /// position past the last stage shows that stage full.
    /// </summary>
    public async Task SetProgressAsync(float position, IReadOnlyList<EndlessPromoStageData> stages, bool atOnce, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(stages);
        var old = CurrentPosition;
        CurrentPosition = position;
        var count = stages.Count;
        var current = (int)MathF.Floor(position);
        if (atOnce)
        {
            if (count == 0) return;
            // Every stage filled: the last one shows full.
            if (current >= count) SetVisualProgress(count, stages[count - 1].Target);
            else SetVisualProgress(position - current, stages[current].Target);
            return;
        }
        var last = (int)MathF.Floor(old);
        var full = Math.Max(0, current - last);
        var from = old - last;
        for (var k = 0; k < full && last + k < count; k++)
        {
            await PlayAsync(from, 1f, stages[last + k].Target, token);
            from = 0f;
            if (_stageFilled is { } filled) await filled(last + k + 1);
        }
        if (current < count) await PlayAsync(from, position - current, stages[current].Target, token);
    }

    /// <summary>One tween of the shown fraction from <paramref name="from"/> to <paramref name="to"/> of a stage of <paramref name="total"/> points.</summary>
    public Task PlayAsync(float from, float to, int total, CancellationToken token)
    {
        var tween = Tweens.Float01(AnimationTime, t => SetVisualProgress(from + (to - from) * t, total))
            .SetEase(AnimationCurve)
            .SetLink(GameObject);
        return tween.ToTask(token);
    }

    /// <summary>The shown fraction (a whole positive value is a full stage), the "done/total" text and the fill.</summary>
    public void SetVisualProgress(float value, int total)
    {
        float shown;
        if (value <= 0f) shown = 0f;
        else
        {
            var part = value - MathF.Floor(value);
            shown = part == 0f ? 1f : part;
        }
        var done = (int)Math.Round(shown * total, MidpointRounding.ToEven);
        SliderValue = shown;
        if (ProgressText is { } text)
            text.Text = done.ToString(CultureInfo.InvariantCulture) + "/" + total.ToString(CultureInfo.InvariantCulture);
        if (Fill is { } fill) fill.AnchorMax = new System.Numerics.Vector2(shown, fill.AnchorMax.Y);
    }

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        Fill = Remapped(copies, Fill);
        CurrencyIcon = Remapped(copies, CurrencyIcon);
        ProgressText = Remapped(copies, ProgressText);
        RewardTooltip = Remapped(copies, RewardTooltip);
    }
}
