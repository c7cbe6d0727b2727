namespace Game.Analytics;

/// <summary>Names an event class and says whether it is sent at most once per player; derived classes inherit it unless they declare their own.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = false, Inherited = true)]
public sealed class AnalyticsEventAttribute(string name, bool isUnique = false) : Attribute
{
    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));

    public bool IsUnique { get; } = isUnique;
}
