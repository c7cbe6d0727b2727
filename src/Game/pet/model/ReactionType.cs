namespace Game.Pet.Model;

/// <summary>The kinds of the reaction behaviour. Numbers and member names are saved data: never change them.</summary>
public enum ReactionType
{
    Knockdown = 0,
    Defence = 1,
    Offense = 2,
    Licking = 3,
}
