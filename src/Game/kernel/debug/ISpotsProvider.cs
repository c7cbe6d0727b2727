namespace Game.Kernel.Debug;

/// <summary>A game's marketing spots, so the debug profile lists them from the start.</summary>
public interface ISpotsProvider
{
    IReadOnlyList<string> GetGeneralSpots();

    IReadOnlyList<string> GetProjectSpots();
}
