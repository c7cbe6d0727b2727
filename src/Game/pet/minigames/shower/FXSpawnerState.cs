namespace Game.Pet.Minigames;

/// <summary>A foam spot's cycle: bare, foamed, washed (stays bare until the shower step ends).</summary>
public enum FXSpawnerState
{
    ReadyToSpawn = 0,
    Spawned = 1,
    Cleared = 2,
}
