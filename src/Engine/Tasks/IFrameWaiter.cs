namespace Engine.Tasks;

/// <summary>Something checked once per frame in one phase until it is done.</summary>
public interface IFrameWaiter
{
    /// <summary>Checks the condition; returns true to be checked again next frame, false when finished.</summary>
    bool KeepWaiting();
}
