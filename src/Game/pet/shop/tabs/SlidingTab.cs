using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Layout;

namespace Game.Pet.Shop.Tabs;

/// <summary>The slide of a tab marker: a part moves to one height, the marker to the tab's x, the part to another height.</summary>
internal static class SlidingTab
{
    public static Task Move(Behaviour owner, Transform marker, Transform? part, float downY, float upY, RectTransform target, CancellationToken token)
    {
        var sequence = Tweens.Of(owner.Runtime).Sequence();
        if (part is not null) sequence.Append(part.TweenLocalPositionY(downY, BaseShopActiveTab.MoveYTime));
        sequence.Append(marker.TweenPositionX(target.Transform.Position.X, BaseShopActiveTab.MoveXTime));
        if (part is not null) sequence.Append(part.TweenLocalPositionY(upY, BaseShopActiveTab.MoveYTime));
        return sequence.ToTask(token);
    }
}
