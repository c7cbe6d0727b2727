namespace Game.Pet.Shop;

/// <summary>The look shop's tabs. The numbers match the analytics tab of the same look.</summary>
public enum CatLookCategory
{
    Eyes = 0,
    Skin = 1,
    Hat = 2,
}
