using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Animal;

namespace Game.Pet.Tutorial;

/// <summary>
/// The bubble's pictures: an icon per hint type, and the icon of the free food and of the free bed for each pet age.
/// Each list is searched for its first matching entry; a missing entry gives no picture.
/// </summary>
public sealed class HintConfig
{
    public const string AssetName = "HintConfig";

    public List<Entry<HintType>> sprites { get; } = new();

    public List<Entry<AnimalAgeType>> freeFoodIcons { get; } = new();

    public List<Entry<AnimalAgeType>> freeMatIcons { get; } = new();

    public Sprite? GetSprite(HintType type) => Find(sprites, type);

    public Sprite? GetFreeFoodIcon(AnimalAgeType age) => Find(freeFoodIcons, age);

    public Sprite? GetFreeMatIcon(AnimalAgeType age) => Find(freeMatIcons, age);

    /// <summary>The game's own pictures, drawn once: every hint type and every age.</summary>
    public static HintConfig CreateDefault()
    {
        var config = new HintConfig();
        foreach (var type in Enum.GetValues<HintType>())
            if (type != HintType.None) config.sprites.Add(new Entry<HintType>(type, HintArt.For(type)));
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            config.freeFoodIcons.Add(new Entry<AnimalAgeType>(age, HintArt.FreeFood(age)));
            config.freeMatIcons.Add(new Entry<AnimalAgeType>(age, HintArt.FreeBed(age)));
        }
        return config;
    }

    private static Sprite? Find<T>(List<Entry<T>> list, T key) where T : struct, Enum
    {
        foreach (var entry in list)
            if (EqualityComparer<T>.Default.Equals(entry.Key, key)) return entry.Sprite;
        return null;
    }

    /// <summary>One picture of a list and what it is for.</summary>
    public sealed record Entry<T>(T Key, Sprite? Sprite) where T : struct, Enum;
}
