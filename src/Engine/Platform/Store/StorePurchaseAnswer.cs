namespace Engine.Platform.Store;

/// <summary>How the player (or a test) answers a purchase dialog.</summary>
public enum StorePurchaseAnswer
{
    Buy = 0,
    Cancel = 1,
    Fail = 2,
    ApproveLater = 3,
}
