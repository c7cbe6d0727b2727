namespace Game.Pet.Shell.Props;

/// <summary>Holds nothing: kept for the scenes that name it.</summary>
public class AnimalTaskController
{
}
