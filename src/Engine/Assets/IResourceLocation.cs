namespace Engine.Assets;

/// <summary>Where one asset of the catalogue comes from.</summary>
public interface IResourceLocation
{
    /// <summary>The catalogue key of the asset (for a sub-object: "key[sub]").</summary>
    string PrimaryKey { get; }

    /// <summary>The file behind the asset, or the provider's name for a code-built one.</summary>
    string InternalId { get; }

    /// <summary>The provider that makes the asset: "File" or "Factory".</summary>
    string ProviderId { get; }

    /// <summary>Type of the asset this location yields.</summary>
    Type ResourceType { get; }
}
