using System.Numerics;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Pet.Shell;

namespace Game.Pet.Room;

/// <summary>
/// Lifts a group of UI elements clear of the ad banner when it is created: every listed rectangle rises by the
/// shortfall of the lowest one, so the group keeps its shape; none moves when all clear the banner already.
/// </summary>
public class BannerDependentRectTransforms : Behaviour
{
    /// <summary>The rectangles lifted together.</summary>
    public RectTransform[] _bannerDependentCenterRectTransforms { get; set; } = [];

    /// <summary>Canvas units added to the banner's height.</summary>
    public int _bannerAdditionalOffset { get; set; } = 100;

    protected override void Awake() => TrySetupBannerDependentRectTransforms();

    private void TrySetupBannerDependentRectTransforms()
    {
        var bridge = CoreBridge.Instance;
        if (bridge?.AdsMediator is not { IsBannerRequired.Value: true }) return;
        if (GetComponent<RectTransform>() is not { } root) return;
        var need = (bridge.BannerService?.BannerHeight ?? 0) + _bannerAdditionalOffset;
        var height = root.Rect.Height;
        var shortfall = 0;
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var rect in _bannerDependentCenterRectTransforms)
        {
            if (!rect.IsAlive()) continue;
            var bottom = BottomIn(root, rect, corners);
            var d = (int)MathF.Ceiling(height / 2f + bottom);
            if (d < need) shortfall = Math.Max(shortfall, need - d);
        }
        if (shortfall == 0) return;
        foreach (var rect in _bannerDependentCenterRectTransforms)
            if (rect.IsAlive()) rect.AnchoredPosition += new Vector2(0, shortfall);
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
