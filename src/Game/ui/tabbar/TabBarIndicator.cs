using System.Numerics;
using Engine.Tweening;
using Engine.Ui.Layout;

namespace Game.Ui.TabBar;

/// <summary>
/// The highlight under the selected tab button. It moves to where the button's centre will be once the selected
/// button has finished widening, read from the buttons' sizes at the moment of the move.
/// </summary>
public sealed class TabBarIndicator
{
    private readonly RectTransform _rect;
    private readonly HorizontalLayoutGroup? _layoutGroup;
    private readonly float _moveDuration;
    private readonly List<TabBarSelector> _selectorsList;
    private Tween? _tween;

    public TabBarIndicator(RectTransform buttonsParent, RectTransform rect, IReadOnlyList<TabBarSelector?> selectors, TabBarSelector firstSelected,
        float moveDuration, bool autosize, float autosizeOffset)
    {
        ArgumentNullException.ThrowIfNull(buttonsParent);
        ArgumentNullException.ThrowIfNull(rect);
        ArgumentNullException.ThrowIfNull(firstSelected);
        _rect = rect;
        _layoutGroup = buttonsParent.GetComponent<HorizontalLayoutGroup>();
        _moveDuration = moveDuration;
        _selectorsList = selectors.Where(s => s is { IsDestroyed: false, GameObject.ActiveSelf: true }).Select(s => s!).ToList();
        var first = firstSelected.ButtonRect;
        if (first is null) return;
        _rect.AnchoredPosition = new Vector2(first.AnchoredPosition.X, _rect.AnchoredPosition.Y);
        if (autosize) _rect.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, first.SizeDelta.X + autosizeOffset);
    }

    /// <summary>The selectors the indicator counts: those present and active when it was made.</summary>
    public IReadOnlyList<TabBarSelector> SelectorsList => _selectorsList;

    public void MoveTo(TabBarSelector selector, bool animated)
    {
        ArgumentNullException.ThrowIfNull(selector);
        var running = _tween;
        _tween = null;
        running?.Kill();
        var target = CalculateButtonPosition(selector);
        if (!animated)
        {
            _rect.AnchoredPosition = target;
            return;
        }
        var tween = _rect.TweenAnchoredPosition(target, _moveDuration).SetEase(Ease.Linear);
        tween.OnKill(() =>
        {
            if (ReferenceEquals(_tween, tween)) _tween = null;
        });
        _tween = tween;
    }

    /// <summary>The centre the button will have once it is the only widened one, from the buttons' widths now.</summary>
    public Vector2 CalculateButtonPosition(TabBarSelector selector)
    {
        ArgumentNullException.ThrowIfNull(selector);
        float a = _selectorsList.IndexOf(selector);
        float n = _selectorsList.Count;
        var w = 0f;
        foreach (var s in _selectorsList) w += Width(s);
        var spacing = _layoutGroup?.Spacing ?? 0f;
        var flexible = selector.LayoutElement?.FlexibleWidth ?? 1f;
        var u = Width(selector) / (flexible > 0f ? flexible : 1f);
        var x = spacing * (a + 1) / n + (w - u * (n + 1) - spacing * (n - 1)) / 2f + u * (a + 1);
        return new Vector2(x, _rect.AnchoredPosition.Y);
    }

    private static float Width(TabBarSelector selector) => selector.ButtonRect?.SizeDelta.X ?? 0f;
}
