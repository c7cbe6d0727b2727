/*
 * Serves as the quality enumeration when a CollectionElementsContainer attribute names none.
 */
namespace Game.Economy.Collections;

[CollectionQualityContainer]
public enum CollectionQualityType
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
