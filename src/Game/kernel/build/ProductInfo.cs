namespace Game.Kernel.Build;

/// <summary>Static facts about the shipped product; the host hands them to the runtime it builds.</summary>
public static class ProductInfo
{
    public const string ProductName = "Harlune";
    public const string Identifier = "com.harlune.pet";
}
