using System.Globalization;
using System.Numerics;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui.Panels;

namespace Game.Puzzle.Popups.Progress;

/// <summary>
/// A horizontal bar that fills to a progress from 0 to 1 (its mask's width over the background's), optionally cut into
/// segments by separators, with a counter in percent or in segments (halves rounded to the even neighbour). The
/// stored progress outlives <see cref="Init"/>: a later <see cref="DoProgress"/> tweens on from it.
/// </summary>
public class GameplayProgressBarPanel : Panel
{
    private readonly List<RectTransform> _separators = new();
    private int _segments;
    private ProgressBarCounterViewMode _counterViewMode;
    private ProgressBarCounterUpdateMode _counterUpdateMode;
    private float _progress;

    public RectTransform? BarTransform { get; set; }

    /// <summary>The mask whose width shows the progress.</summary>
    public RectTransform? MaskTransform { get; set; }

    /// <summary>Its width is the bar's full width.</summary>
    public RectTransform? BackgroundTransform { get; set; }

    /// <summary>The first segment separator; copies of it mark the others.</summary>
    public RectTransform? SeparatorTransform { get; set; }

    public UiText? CounterCaption { get; set; }

    public float Progress => _progress;

    public int Segments => _segments;

    /// <summary>The separators in place, from left to right.</summary>
    public IReadOnlyList<RectTransform> Separators => _separators;

    public void Init(int segments, ProgressBarCounterViewMode counterViewMode, ProgressBarCounterUpdateMode counterUpdateMode)
    {
        _segments = segments;
        _counterViewMode = counterViewMode;
        _counterUpdateMode = counterUpdateMode;
        if (CounterCaption is { IsDestroyed: false } caption) caption.GameObject.SetActive(counterViewMode != ProgressBarCounterViewMode.None);
        UpdateCounter(_progress);
        var width = FullWidth;
        BarTransform?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, width);
        MaskTransform?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 0);
        PlaceSeparators(width);
    }

    /// <summary>Tweens the progress to <paramref name="value"/> over <paramref name="duration"/> seconds; the tween is the caller's to chain, await or kill.</summary>
    public Tween DoProgress(float value, float duration)
    {
        if (_counterUpdateMode == ProgressBarCounterUpdateMode.Immediately) UpdateCounter(value);
        return Tweens.To(() => _progress, SetProgress, value, duration).SetTarget(this).SetLink(GameObject);
    }

    /// <summary>The counter's text for a progress: "{0}%" or "{0}/{1}", halves rounded to the even neighbour; empty without a counter.</summary>
    public static string CounterText(ProgressBarCounterViewMode mode, float progress, int segments) => mode switch
    {
        ProgressBarCounterViewMode.Percents => string.Format(CultureInfo.InvariantCulture, "{0}%", Round(progress * 100)),
        ProgressBarCounterViewMode.Segmentation => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", Round(progress * segments), segments),
        _ => "",
    };

    private static int Round(double value) => (int)Math.Round(value, MidpointRounding.ToEven);

    private float FullWidth => BackgroundTransform?.Rect.Width ?? 0;

    private void SetProgress(float value)
    {
        _progress = value;
        if (_counterUpdateMode == ProgressBarCounterUpdateMode.Animation) UpdateCounter(value);
        MaskTransform?.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, value * FullWidth);
    }

    private void UpdateCounter(float progress)
    {
        if (_counterViewMode == ProgressBarCounterViewMode.None || CounterCaption is not { IsDestroyed: false } caption) return;
        caption.Text = CounterText(_counterViewMode, progress, _segments);
    }

    private void PlaceSeparators(float width)
    {
        foreach (var copy in _separators)
            if (!ReferenceEquals(copy, SeparatorTransform) && !copy.IsDestroyed) Destroy(copy.GameObject);
        _separators.Clear();
        if (SeparatorTransform is not { IsDestroyed: false } first) return;
        if (_segments <= 1)
        {
            DestroyImmediate(first.GameObject);
            SeparatorTransform = null;
            return;
        }
        for (var i = 1; i < _segments; i++)
        {
            var separator = i == 1 ? first : Instantiate(first.GameObject, first.Transform.Parent).GetComponent<RectTransform>()!;
            separator.AnchoredPosition = new Vector2(width * i / _segments, separator.AnchoredPosition.Y);
            _separators.Add(separator);
        }
    }
}
