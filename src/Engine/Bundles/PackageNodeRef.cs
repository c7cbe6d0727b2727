namespace Engine.Bundles;

/// <summary>A setting that names another node of the same package ("@id" in the manifest).</summary>
public readonly record struct PackageNodeRef(string Id)
{
    public const char Prefix = '@';

    public override string ToString() => Prefix + Id;
}
