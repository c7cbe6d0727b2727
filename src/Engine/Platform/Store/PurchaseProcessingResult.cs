namespace Engine.Platform.Store;

/// <summary>What the listener answers for a delivered purchase: done (the transaction is finished) or not yet.</summary>
public enum PurchaseProcessingResult
{
    Complete = 0,
    Pending = 1,
}
