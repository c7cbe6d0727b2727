namespace Game.Analytics;

/// <summary>Names an analytics event class and tells whether it is sent at most once per player.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class AnalyticsEventAttribute(string name, bool isUnique = false) : Attribute
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public bool IsUnique { get; } = isUnique;
}
