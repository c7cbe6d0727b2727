namespace Game.Economy.NonConsumables;

/// <summary>A second source of non-consumable names, beside the configured definitions.</summary>
public interface INonConsumableChecker
{
    bool IsNonConsumable(string name);
}
