namespace Game.Pet.Shell.Debug;

/// <summary>How loud a line of the pet game's debug log is.</summary>
public enum LogLevel
{
    Verbose = 0,
    Debug = 1,
    Warn = 2,
    Error = 3,
}
