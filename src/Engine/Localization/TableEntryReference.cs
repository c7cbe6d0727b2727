namespace Engine.Localization;

/// <summary>A reference to one entry of a string table: the table's name and the entry's key.</summary>
public readonly record struct TableEntryReference(string Table, string Key)
{
    /// <summary>Reads "Table/key"; a text without a "/" is a key of the table named <paramref name="defaultTable"/>.</summary>
    public static TableEntryReference Parse(string text, string defaultTable = "")
    {
        ArgumentNullException.ThrowIfNull(text);
        int slash = text.IndexOf('/');
        return slash < 0 ? new TableEntryReference(defaultTable, text) : new TableEntryReference(text[..slash], text[(slash + 1)..]);
    }

    public override string ToString() => Table.Length == 0 ? Key : $"{Table}/{Key}";
}
