namespace Game.Pet.Model.Items;

/// <summary>The tooth brushes. Numbers and member names are saved data: never change them.</summary>
public enum TeethBrushType
{
    None = 0,
    Seahorse = 1,
    Seastar = 2,
    Octopus = 3,
    Turtle = 4,
    Crab = 5,
}
