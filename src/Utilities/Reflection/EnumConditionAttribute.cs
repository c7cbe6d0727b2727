namespace Utilities.Reflection;

/// <summary>Names a method of the owning type that says whether an enumeration option is offered in the debug drawer.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class EnumConditionAttribute(string methodName) : Attribute
{
    public readonly string MethodName = methodName;
}
