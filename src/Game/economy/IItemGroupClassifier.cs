namespace Game.Economy;

/// <summary>Names the analytics group of a wallet item, or none.</summary>
public interface IItemGroupClassifier
{
    string? GetItemGroup(string item);
}
