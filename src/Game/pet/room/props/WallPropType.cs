namespace Game.Pet.Room.Props;

/// <summary>The room props of one decor category, by index. Numbers and member names are saved data and asset names.</summary>
public enum WallPropType
{
    Default = 0,
    Library = 1,
    Bungalo = 2,
    Underwater = 3,
    Classic = 4,
    Modern = 5,
    OldEurope = 6,
}
