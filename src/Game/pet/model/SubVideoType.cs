namespace Game.Pet.Model;

/// <summary>Which video the subscription goods screen plays.</summary>
public enum SubVideoType
{
    Video1 = 0,
    Video2 = 1,
}
