namespace Game.Pet.Tutorial;

/// <summary>A hint offered when its situation arises and withdrawn when it is followed or its scene entered.</summary>
public abstract class SituationHintStrategy : HintStrategy
{
    /// <summary>Called with the type when the hint becomes available; empty unless the hint manager connected it.</summary>
    public Action<HintType>? OnHintAdded { get; set; }

    /// <summary>Called with the type when the hint is withdrawn; empty unless the hint manager connected it.</summary>
    public Action<HintType>? OnHintRemoved { get; set; }

    public void Add() => OnHintAdded?.Invoke(HintType);

    public void Remove() => OnHintRemoved?.Invoke(HintType);

    /// <summary>Starts watching the game; called once, by the hint manager.</summary>
    public abstract void StartStrategy();

    /// <summary>Stops watching; errors while unsubscribing are ignored.</summary>
    public abstract void Release();

    /// <summary>Runs an unsubscription, ignoring its errors.</summary>
    protected static void Quietly(Action unsubscribe)
    {
        try
        {
            unsubscribe();
        }
        catch (Exception)
        {
            // Releasing must reach every subscription; a failing one is left as it is.
        }
    }
}
