using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Text;
using Marketing.Client.Reactive;

namespace Marketing.Client.Storage;

/// <summary>
/// The body of a text-to-count dictionary (what every counter file holds, thousands of entries) written in one
/// piece, with the same bytes as element by element: size, element count, then per element the key as a 32-bit
/// byte count and its UTF-8 bytes, and the 32-bit count.
/// </summary>
internal static class CountsPairs
{
    /// <summary>Whether the element handler is the plain UTF-8 text and 32-bit count pair this writer matches.</summary>
    public static bool Supports<T>(BinaryTypeHandler<T> handler) =>
        handler is BinaryTypesPair<string, int> { KeyHandler: BinaryTypeString { Encoding: UTF8Encoding }, ValueHandler: BinaryTypeInt32 };

    /// <summary>
    /// Writes the body. The encoding is kept with the dictionary: while no key was added or removed only the counts
    /// are put into it, so a save of a file of thousands of counts does not encode every key again; while nothing
    /// changed at all since the last save, the kept bytes are written as they are. Compiled optimised from its first
    /// call: a game saves a counter file a few times a session, too few for the loop to reach its optimised code.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void WriteBody(BinaryWriter writer, ReactiveDictionary<string, int> counts)
    {
        if (counts.KeptEncoding is not Kept kept || kept.KeysVersion != counts.KeysVersion)
        {
            kept = Encode(counts);
            counts.KeptEncoding = kept;
        }
        else if (kept.Version != counts.Version)
        {
            var bytes = kept.Bytes.AsSpan();
            var countAt = kept.CountAt;
            var i = 0;
            foreach (var value in counts.InnerValues)
            {
                BinaryPrimitives.WriteInt32LittleEndian(bytes[countAt[i++]..], value);
            }

            kept.Version = counts.Version;
        }

        writer.Write(kept.Bytes);
    }

    private static Kept Encode(ReactiveDictionary<string, int> counts)
    {
        var most = 8;
        foreach (var (key, _) in counts)
        {
            most += 8 + (key is null ? 0 : Encoding.UTF8.GetMaxByteCount(key.Length));
        }

        var countAt = new int[counts.Count];
        var buffer = ArrayPool<byte>.Shared.Rent(most);
        try
        {
            var at = 8;
            var i = 0;
            foreach (var (key, value) in counts)
            {
                var span = buffer.AsSpan(at);
                int length = key is null ? -1 : Encoding.UTF8.GetBytes(key, span[4..]);
                BinaryPrimitives.WriteInt32LittleEndian(span, length);
                at += 4 + Math.Max(length, 0);
                countAt[i++] = at;
                BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(at), value);
                at += 4;
            }

            BinaryPrimitives.WriteInt32LittleEndian(buffer, at - 4);
            BinaryPrimitives.WriteInt32LittleEndian(buffer.AsSpan(4), counts.Count);
            return new Kept(counts.KeysVersion, buffer.AsSpan(0, at).ToArray(), countAt) { Version = counts.Version };
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    /// <summary>
    /// A dictionary's encoded body and where each count sits in it, in the order of the keys; the body holds the
    /// counts of the dictionary's <see cref="ReactiveDictionary{TKey, TValue}.Version"/> <see cref="Version"/>.
    /// </summary>
    private sealed record Kept(int KeysVersion, byte[] Bytes, int[] CountAt)
    {
        public int Version { get; set; }
    }
}
