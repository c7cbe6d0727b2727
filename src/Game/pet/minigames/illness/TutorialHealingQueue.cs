namespace Game.Pet.Minigames;

/// <summary>The illness game's seven actions in the order they are done: the step count at which each is expected.</summary>
public enum TutorialHealingQueue
{
    Thermometer = 0,
    Stetoscope = 1,
    Napkin = 2,
    Pill = 3,
    Water = 4,
    Spoon = 5,
    Nazal = 6,
}
