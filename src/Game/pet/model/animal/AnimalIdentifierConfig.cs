using Engine.Assets;

namespace Game.Pet.Model.Animal;

/// <summary>Names, for one age, which pet model to load.</summary>
public sealed class AnimalIdentifierConfig
{
    public AnimalAgeType m_age { get; set; }

    /// <summary>The catalogue's reference to the pet model's template.</summary>
    public AssetReference? m_animalAssetRef { get; set; }

    public AnimalAgeType Age => m_age;

    public AssetReference? AnimalAssetRef => m_animalAssetRef;

    /// <summary>The identifier of the referenced template, loaded synchronously; none when nothing loads or the object has none.</summary>
    public AnimalIdentifier? GetAnimalIdentifier()
    {
        if (m_animalAssetRef is not { } reference || !reference.RuntimeKeyIsValid()) return null;
        try
        {
            return Shell.TemplatePrototypes.Get((string)reference.RuntimeKey).GetComponent<AnimalIdentifier>();
        }
        catch (Exception e) when (e is InvalidKeyException or InvalidCastException)
        {
            return null;
        }
    }
}
