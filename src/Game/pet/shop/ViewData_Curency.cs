using Engine.Assets;
using Engine.Drawing;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;

namespace Game.Pet.Shop;

/// <summary>How a reward currency is shown: its picture and the colours of its amount.</summary>
public sealed class ViewData_Curency
{
    public RewardType Curency { get; init; }
    public Sprite? Sprite { get; init; }
    public Color TextColor { get; init; } = Color.White;
    public Color OutlineColor { get; init; } = Color.Black;
}
