namespace Engine.Objects;

/// <summary>Hides a member from the tools that list and edit an object's members.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class HideInInspectorAttribute : Attribute
{
}
