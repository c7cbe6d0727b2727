using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Items;

/// <summary>The toilet trays' animations and props.</summary>
public static class TrayTypePropExtentions
{
    private static readonly AnimalPropType[] Props =
    [
        AnimalPropType.ToiletAquarium, AnimalPropType.ToiletAquarium, AnimalPropType.ToiletShell, AnimalPropType.ToiletAlgae,
        AnimalPropType.ToiletCoral, AnimalPropType.ToiletBoat, AnimalPropType.ToiletBlue, AnimalPropType.ToiletBeach,
        AnimalPropType.ToiletBio, AnimalPropType.ToiletJapan,
    ];

    /// <summary>The tray's own number for the trays 1 to 9; <c>None</c> has no animation.</summary>
    public static int AnimationIndex(this TrayType tray) =>
        tray is >= TrayType.Aquarium and <= TrayType.Japan ? (int)tray : throw ItemKinds.UnsupportedProp(tray);

    public static AnimalPropType ToAnimalPropType(this TrayType tray) =>
        (uint)tray < (uint)Props.Length ? Props[(int)tray] : throw ItemKinds.UnsupportedProp(tray);
}
