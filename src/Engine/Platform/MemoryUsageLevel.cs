namespace Engine.Platform;

/// <summary>How hard the system presses the program for memory, as its memory-usage notification reports it.</summary>
public enum MemoryUsageLevel
{
    Low = 1,
    Medium = 2,
    High = 3,
    Critical = 4,
}
