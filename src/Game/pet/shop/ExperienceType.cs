namespace Game.Pet.Shop;

/// <summary>The kinds of action that earn experience.</summary>
public enum ExperienceType
{
    Action = 0,
    Bones = 1,
}
