using Engine.Objects;
using Engine.Ui.Text;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>A text of a discount wheel sector for one kind of prize: its designed text is the format, its container shows only for that kind.</summary>
public sealed record WheelDiscountTextData(RewardType RewardType, UiText? Text, GameObject? Container);

/// <summary>A title of the discount wheel and the object that shows it.</summary>
public sealed record WheelDiscountTitle(WheelDiscountTitleType TitleType, GameObject? Title);

/// <summary>One sector of the discount wheel: its highlight animator and a text per kind of prize it can show.</summary>
public class WheelDiscountSector : Behaviour
{
    public AnimatorViewComponent? AnimatorViewComponent { get; set; }

    public List<WheelDiscountTextData> DiscountTextData { get; set; } = [];

    protected override void RemapClonedReferences(IReadOnlyDictionary<EngineObject, EngineObject> copies)
    {
        AnimatorViewComponent = Remapped(copies, AnimatorViewComponent);
        DiscountTextData = DiscountTextData.Select(t => t with { Text = Remapped(copies, t.Text), Container = Remapped(copies, t.Container) }).ToList();
    }
}
