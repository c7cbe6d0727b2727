using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Shop.Items;

/// <summary>The shop entry of a skin: its icon in the look shop.</summary>
public sealed class SkinCustomizeItemInfo
{
    public AnimalSkinType AnimalSkinType { get; init; } = AnimalSkinType.Blue;
    public Sprite? Icon { get; init; }
}
