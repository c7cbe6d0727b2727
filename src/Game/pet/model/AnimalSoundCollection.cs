namespace Game.Pet.Model;

/// <summary>The pet's sounds for one age, by name; the pet's sound player reads it.</summary>
public sealed class AnimalSoundCollection
{
    public AnimalAgeType Age { get; set; }

    /// <summary>The sound names of the age, in the audio category of the pet's sounds.</summary>
    public List<string> Sounds { get; set; } = new();
}
