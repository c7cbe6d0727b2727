using Engine.Objects;
using Engine.Ui.Layout;

namespace Game.Pet.Shop.Tabs;

/// <summary>The care shop's tab marker: its background dips, slides to the tab and rises again.</summary>
public sealed class ActiveShopTab : BaseShopActiveTab
{
    public Transform? background { get; set; }

    public override Task MoveToAsync(RectTransform target, CancellationToken token) =>
        SlidingTab.Move(this, Transform, background, -80f, -20f, target, token);
}
