namespace Game.Puzzle.Flow.EventDrivers;

/// <summary>Pushes the game's user properties to the analytics drivers before an event is logged.</summary>
public interface IOrbenixEventDriver
{
    void UpdateUserAnalytics();
}
