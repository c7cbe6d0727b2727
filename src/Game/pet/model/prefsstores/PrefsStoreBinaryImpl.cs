/*
 * Holds typed pairs in memory and converts them to and from one binary stream; subclasses decide
 * where the stream lives and when it is read or written. Getters and setters touch only the
 * dictionaries, so changes reach a stream only through WriteData. ReadData and WriteData must
 * handle the four kinds in the same order and widths, because the stream carries no type tags or
 * version.
 */
using System.Text;

namespace Game.Pet.Model.PrefsStores;

/// <summary>
/// The store over four typed dictionaries (bools, integers, floats, strings) written as one binary stream: per kind a
/// little-endian int32 count, then per entry the key (UTF-8 with a 7-bit-group length prefix) and the value, in
/// insertion order.
/// </summary>
public abstract class PrefsStoreBinaryImpl : PrefsStoreImpl
{
    /// <summary>
    /// Strict in both directions: malformed bytes or unpaired surrogates throw instead of being
    /// replaced, so a damaged key cannot pass as a different one.
    /// </summary>
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    protected readonly OrderedDictionary<string, bool> m_bools = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, int> m_ints = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, float> m_floats = new(StringComparer.Ordinal);
    protected readonly OrderedDictionary<string, string> m_strings = new(StringComparer.Ordinal);

    /// <summary>
    /// The kinds have separate key spaces, so a key set both as an int and as a string counts
    /// twice.
    /// </summary>
    public int Count => m_bools.Count + m_ints.Count + m_floats.Count + m_strings.Count;

    public override string GetString(string key, string defaultValue) => m_strings.TryGetValue(key, out var v) ? v : defaultValue;
    /// <summary>
    /// Null is refused before the dictionary changes, since the binary writer cannot write a null
    /// string.
    /// </summary>
    public override void SetString(string key, string value) => m_strings[key] = value ?? throw new ArgumentNullException(nameof(value));
    public override int GetInt32(string key, int defaultValue) => m_ints.TryGetValue(key, out var v) ? v : defaultValue;
    public override void SetInt32(string key, int value) => m_ints[key] = value;
    public override float GetFloat(string key, float defaultValue) => m_floats.TryGetValue(key, out var v) ? v : defaultValue;
    public override void SetFloat(string key, float value) => m_floats[key] = value;
    public override bool GetBoolean(string key, bool defaultValue) => m_bools.TryGetValue(key, out var v) ? v : defaultValue;
    public override void SetBoolean(string key, bool value) => m_bools[key] = value;

    public override void DeleteAll() => ClearLists();

    public void ClearLists()
    {
        m_bools.Clear();
        m_ints.Clear();
        m_floats.Clear();
        m_strings.Clear();
    }

    /// <summary>Replaces the pairs by those of the stream; a truncated stream or a repeated key is an error, and what was read before it stays.</summary>
    public void ReadData(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Clearing first matters because ReadPart rejects keys that are already present.
        ClearLists();
        using var reader = new BinaryReader(stream, Utf8, leaveOpen: true);
        ReadPart(reader, m_bools, r => r.ReadByte() != 0);
        ReadPart(reader, m_ints, r => r.ReadInt32());
        ReadPart(reader, m_floats, r => r.ReadSingle());
        ReadPart(reader, m_strings, r => r.ReadString());
    }

    public void WriteData(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        using var writer = new BinaryWriter(stream, Utf8, leaveOpen: true);
        // With only the bool "a" = true, this part takes 7 bytes: count 1 (4), key length 1 and
        // "a" (2), value 1 (1). The three empty parts add 4 bytes each, 19 in all.
        WritePart(writer, m_bools, (w, v) => w.Write((byte)(v ? 1 : 0)));
        WritePart(writer, m_ints, (w, v) => w.Write(v));
        WritePart(writer, m_floats, (w, v) => w.Write(v));
        WritePart(writer, m_strings, (w, v) => w.Write(v));
        writer.Flush();
    }

    private static void ReadPart<T>(BinaryReader reader, OrderedDictionary<string, T> part, Func<BinaryReader, T> read)
    {
        int count = reader.ReadInt32();
        // A zero count is a valid empty part, while a negative one would otherwise skip the loop
        // and pass as empty.
        if (count < 0)
            throw new InvalidDataException($"A negative entry count ({count}) in the stored pairs.");
        for (int i = 0; i < count; i++)
        {
            string key = reader.ReadString();
            T value = read(reader);
            // TryAdd reports a repeated key, where the indexer would silently overwrite the first
            // value.
            if (!part.TryAdd(key, value))
                throw new InvalidDataException($"The key '{key}' is stored twice.");
        }
    }

    private static void WritePart<T>(BinaryWriter writer, OrderedDictionary<string, T> part, Action<BinaryWriter, T> write)
    {
        writer.Write(part.Count);
        foreach (var (key, value) in part)
        {
            writer.Write(key);
            write(writer, value);
        }
    }
}
