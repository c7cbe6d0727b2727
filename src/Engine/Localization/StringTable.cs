namespace Engine.Localization;

/// <summary>
/// One string table: every entry's text per locale code. A locale missing from an entry has no text there (lookups
/// fall back); an empty text is a text.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, Dictionary<string, string>> _entries = new(StringComparer.Ordinal);

    public StringTable(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
    }

    public string Name { get; }

    /// <summary>The keys of the table, in the order they were added.</summary>
    public IEnumerable<string> Keys => _entries.Keys;

    public int Count => _entries.Count;

    /// <summary>Sets the text of an entry in one locale.</summary>
    public void Set(string key, string localeCode, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentException.ThrowIfNullOrEmpty(localeCode);
        ArgumentNullException.ThrowIfNull(text);
        if (!_entries.TryGetValue(key, out var texts))
            _entries[key] = texts = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        texts[localeCode] = text;
    }

    public bool Contains(string key) => _entries.ContainsKey(key);

    /// <summary>The text of the entry in this locale, if the table has one there.</summary>
    public bool TryGetText(string key, string localeCode, out string text)
    {
        if (_entries.TryGetValue(key, out var texts) && texts.TryGetValue(localeCode, out var found))
        {
            text = found;
            return true;
        }
        text = "";
        return false;
    }
}
