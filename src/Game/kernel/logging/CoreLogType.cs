namespace Game.Kernel.Logging;

/// <summary>The levels of <see cref="CoreLogger"/> lines.</summary>
public enum CoreLogType
{
    Error = 0,
    Warning = 1,
    Log = 2,
}
