using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Analytics.Consent;

/// <summary>
/// Keeps the consent card under the splash's title it is shown over: a little above the middle where the canvas is as
/// tall as the phone's, lower in a low window's canvas (720 pixels high), where the middle would cover the title's letters.
/// </summary>
public sealed class ConsentCardPlacement : Behaviour
{
    /// <summary>How far over the middle the card stands where there is room.</summary>
    public float Lift { get; set; } = 40f;

    /// <summary>The least gap between the title's letters and the card's top.</summary>
    public float TitleGap { get; set; } = 24f;

    protected override void Awake() => Apply();

    protected override void LateUpdate() => Apply();

    private void Apply()
    {
        if (GetComponent<RectTransform>() is not { ParentRect: { } parent } card) return;
        var height = parent.Rect.Height;
        if (!(height > 0)) return;
        var top = Game.Kernel.SystemViews.SystemPanelTemplates.SplashTitleBottom(height) - TitleGap;
        var y = MathF.Min(Lift, top - height / 2 - card.Rect.Height / 2);
        var at = new Vector2(card.AnchoredPosition.X, y);
        if (card.AnchoredPosition != at) card.AnchoredPosition = at;
    }
}
