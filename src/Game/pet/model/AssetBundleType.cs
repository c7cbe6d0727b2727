namespace Game.Pet.Model;

/// <summary>The downloadable asset bundles; the numbers are saved.</summary>
public enum AssetBundleType
{
    teen_cat = 0,
    adult_cat = 1,
    floor_room = 2,
    wall_room = 3,
    window_room = 4,
    left_object_room = 5,
    right_object_room = 6,
    skin_cat = 7,
    eyes_cat = 8,
    Room = 9,
    AgeOld = 10,
}
