namespace Utilities.Reflection;

/// <summary>The label the debug list drawers show instead of the member's own name.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MembersNameAttribute(string label) : Attribute
{
    public readonly string Label = label;
}
