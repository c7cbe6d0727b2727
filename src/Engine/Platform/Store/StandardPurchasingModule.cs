namespace Engine.Platform.Store;

/// <summary>The purchasing module the store runs on; this machine has one, the stand-in store.</summary>
public sealed class StandardPurchasingModule
{
    private static readonly StandardPurchasingModule s_instance = new();

    private StandardPurchasingModule()
    {
    }

    public static StandardPurchasingModule Instance() => s_instance;
}
