using System.Numerics;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Pet.Shell;

namespace Game.Pet.Room.Layout;

/// <summary>
/// Lifts a group of UI elements clear of the ad banner: every listed rectangle rises by the shortfall of the lowest
/// one, so the group keeps its shape; none moves when all clear the banner already. The banner's height is in screen
/// pixels and is read in the canvas's units; the lift follows the banner and the window, and is taken back once no
/// banner needs the room.
/// </summary>
public class BannerDependentRectTransforms : Behaviour
{
    /// <summary>Names this layout in the banner service's verbose log.</summary>
    public const string LoadingPanelBlockSource = "BannerDependentRectTransforms";

    /// <summary>The rectangles lifted together.</summary>
    public RectTransform[] _bannerDependentCenterRectTransforms { get; set; } = [];

    /// <summary>Canvas units added to the banner's height.</summary>
    public int _bannerAdditionalOffset { get; set; } = 100;

    private float _lift;
    private (float Need, float Height) _applied = (float.NaN, float.NaN);

    /// <summary>How far the group stands lifted now, in the root's units.</summary>
    public float Lift => _lift;

    protected override void Awake() => TrySetupBannerDependentRectTransforms();

    protected override void LateUpdate() => TrySetupBannerDependentRectTransforms();

    private void TrySetupBannerDependentRectTransforms()
    {
        if (GetComponent<RectTransform>() is not { } root) return;
        var bridge = CoreBridge.Instance;
        var banner = bridge?.AdsMediator is { } mediator
            && (mediator.IsBannerActive.CurrentValue || bridge.BannerService?.GetIsLoadingPanelBlock(LoadingPanelBlockSource) == true);
        var scale = GetComponentInParent<Canvas>() is { ScaleFactor: > 0 and var factor } ? factor : 1f;
        var need = banner ? (bridge!.BannerService?.BannerHeight ?? 0) / scale + _bannerAdditionalOffset : float.NegativeInfinity;
        var height = root.Rect.Height;
        if (need.Equals(_applied.Need) && height.Equals(_applied.Height)) return;
        _applied = (need, height);

        var shortfall = 0f;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rect in _bannerDependentCenterRectTransforms)
        {
            if (!rect.IsAlive()) continue;
            // Measured where the rect stands unlifted.
            var bottom = BottomIn(root, rect, corners) - _lift;
            var d = MathF.Ceiling(height / 2f + bottom);
            if (d < need) shortfall = MathF.Max(shortfall, MathF.Ceiling(need - d));
        }
        var delta = shortfall - _lift;
        if (delta == 0) return;
        _lift = shortfall;
        foreach (var rect in _bannerDependentCenterRectTransforms)
            if (rect.IsAlive()) rect.AnchoredPosition += new Vector2(0, delta);
    }

    /// <summary>The lowest y of the rectangle's corners in the root's space.</summary>
    private static float BottomIn(RectTransform root, RectTransform rect, Span<Vector3> corners)
    {
        rect.GetWorldCorners(corners);
        var bottom = float.MaxValue;
        foreach (var corner in corners) bottom = MathF.Min(bottom, root.Transform.InverseTransformPoint(corner).Y);
        return bottom;
    }
}
