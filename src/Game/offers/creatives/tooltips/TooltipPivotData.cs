using System.Numerics;
using Engine.Objects;

namespace Game.Offers.Creatives.Tooltips;

/// <summary>How a bubble stands for one pivot: the arrow drawn for it and the offset added to the bubble's position.</summary>
public sealed class TooltipPivotData
{
    public GameObject? ImageObject { get; set; }

    public TooltipPivotType PivotType { get; set; }

    public Vector2 Offset { get; set; }
}
