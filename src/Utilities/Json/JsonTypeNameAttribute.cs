namespace Utilities.Json;

/// <summary>Registers a class under a short type name for the level JSON's type names.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = false)]
public sealed class JsonTypeNameAttribute(string typeName) : Attribute
{
    public string TypeName { get; } = typeName;
}
