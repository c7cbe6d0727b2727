namespace Game.Pet.Model.Items;

/// <summary>The kind of a bed. Numbers and member names are saved data: never change them.</summary>
public enum MatGroup
{
    Free = 0,
    Open = 1,
    Close = 2,
}
