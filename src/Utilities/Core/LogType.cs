namespace Utilities.Core;

/// <summary>The kind of a logger event.</summary>
public enum LogType
{
    Error = 0,
    Warning = 1,
}
