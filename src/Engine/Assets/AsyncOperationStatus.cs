namespace Engine.Assets;

/// <summary>State of an asset operation: None while it runs, then Succeeded or Failed.</summary>
public enum AsyncOperationStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
