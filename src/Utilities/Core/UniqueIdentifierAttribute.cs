namespace Utilities.Core;

/// <summary>Marks a text field that holds a unique identifier, for tools that draw fields.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class UniqueIdentifierAttribute : Attribute
{
}
