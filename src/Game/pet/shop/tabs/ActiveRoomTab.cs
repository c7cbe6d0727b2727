using Engine.Ui.Layout;

namespace Game.Pet.Shop.Tabs;

/// <summary>The room shop's tab marker: its top drops, slides to the tab and rises again.</summary>
public sealed class ActiveRoomTab : BaseShopActiveTab
{
    public RectTransform? topBg { get; set; }

    public override Task MoveToAsync(RectTransform target, CancellationToken token) =>
        SlidingTab.Move(this, Transform, topBg?.Transform, 10f, 88f, target, token);
}
