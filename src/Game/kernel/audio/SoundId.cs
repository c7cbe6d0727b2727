namespace Game.Kernel.Audio;

/// <summary>The key of a configured sound: a category name and a sound name, compared ordinally.</summary>
public readonly struct SoundId : IEquatable<SoundId>, IComparable<SoundId>
{
    public SoundId(string category, string name)
    {
        Category = category ?? throw new ArgumentNullException(nameof(category));
        Name = name ?? throw new ArgumentNullException(nameof(name));
    }

    /// <summary>From a full key "Category.Name"; pieces after a second "." are ignored.</summary>
    public SoundId(string fullKey)
    {
        ArgumentNullException.ThrowIfNull(fullKey);
        var dot = fullKey.IndexOf('.');
        if (dot < 0)
            throw new ArgumentOutOfRangeException(nameof(fullKey), fullKey, "A sound key is a category, a '.' and a sound name.");
        var next = fullKey.IndexOf('.', dot + 1);
        Category = fullKey[..dot];
        Name = next < 0 ? fullKey[(dot + 1)..] : fullKey[(dot + 1)..next];
    }

    public string Category { get; }

    public string Name { get; }

    /// <summary>The category is the enumeration type's simple name, the sound its member's name.</summary>
    public static SoundId From<T>(T value) where T : struct, Enum => Of<T>.Ids.GetOrAdd(value, static v => new(typeof(T).Name, v.ToString()));

    /// <summary>The category an enumeration type stands for: its simple name.</summary>
    public static string CategoryOf<T>() where T : struct, Enum => typeof(T).Name;

    public bool Equals(SoundId other) => string.Equals(Category, other.Category, StringComparison.Ordinal) && string.Equals(Name, other.Name, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is SoundId other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Category, Name);

    public int CompareTo(SoundId other)
    {
        var byCategory = string.CompareOrdinal(Category, other.Category);
        return byCategory != 0 ? byCategory : string.CompareOrdinal(Name, other.Name);
    }

    public static bool operator ==(SoundId left, SoundId right) => left.Equals(right);

    public static bool operator !=(SoundId left, SoundId right) => !left.Equals(right);

    public override string ToString() => Category + "." + Name;

    /// <summary>The keys of an enumeration's members, each made once (a sound the pet makes every second names it by its member).</summary>
    private static class Of<T> where T : struct, Enum
    {
        public static readonly System.Collections.Concurrent.ConcurrentDictionary<T, SoundId> Ids = new();
    }
}
