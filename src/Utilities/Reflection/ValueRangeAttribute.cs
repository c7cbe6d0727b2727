namespace Utilities.Reflection;

/// <summary>The inclusive range of a numeric member, read by the debug number drawers.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValueRangeAttribute(float minValue, float maxValue) : Attribute
{
    public readonly float MinValue = minValue;
    public readonly float MaxValue = maxValue;
}
