using Game.Kernel.Profiles;
using R3;

namespace ProfileCrashChild;

/// <summary>A section whose parts must always agree: every item and the text carry the counter.</summary>
public sealed class CrashSection : ProfileSection
{
    public const int ItemCount = 400;

    public ReactiveProperty<int> Counter { get; } = new(0);

    public List<int> Items { get; set; } = new();

    public string Text { get; set; } = "";

    public CrashSection() => Set(0);

    public void Set(int counter)
    {
        Counter.Value = counter;
        Items.Clear();
        for (var i = 0; i < ItemCount; i++) Items.Add(counter);
        Text = string.Concat(Enumerable.Repeat(counter + ";", 2000));
    }

    /// <summary>Null when the parts agree, else what is wrong.</summary>
    public string? Inconsistency()
    {
        var n = Counter.Value;
        if (Items.Count != ItemCount) return $"{Items.Count} items";
        if (Items.Any(i => i != n)) return "items differ from the counter";
        if (Text != string.Concat(Enumerable.Repeat(n + ";", 2000))) return "text differs from the counter";
        return null;
    }
}
