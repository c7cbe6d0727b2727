namespace Engine;

/// <summary>Static facts about the shipped product.</summary>
public static class ProductInfo
{
    public const string ProductName = "Harlune";
    public const string Identifier = "com.harlune.pet";
}
